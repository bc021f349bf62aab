/*
 * Presents the result TestScore worked out: pops its picture, hands its text to GameManager and
 * starts the narrator, whose end calls EndGame.
 */
using System.Numerics;

namespace Cenyuan.Game;

// The result's picture, text and comment.
public sealed partial class Kaoshi
{
    private void ShowScoreWithAnimation(int index)
    {
        // Without a picture nothing below runs, so EndGame is not scheduled either.
        if (index < 0 || index >= _scores.Length || _scores[index] is not { } score)
            return;
        score.SetActive(true);
        StartSequence(ScalePop.Run(score.Transform, new Vector3(_originalScale), new Vector3(_scaleUp), _animDuration * 0.5f, Time));

        var firstKey = NarrowManager.instance?._hasFirstKey ?? false;
        // Text 5 replaces text 0 when the first key is held.
        var textIndex = index == 0 && firstKey ? 5 : index;
        if (GameManager.Instance is { } manager)
        {
            manager._hasText = true;
            manager._text = textIndex < _strings.Length ? _strings[textIndex] : null;
        }
        if (AudioManager.instance is not { } audio)
            return;
        if (index == 0 && firstKey)
            audio.PlayNarratorChain(79, 81, 82, EndGame);
        else
            audio.PlayNarratorWithCallback(index == 0 ? 78 : 82 + index, EndGame);
    }
}
