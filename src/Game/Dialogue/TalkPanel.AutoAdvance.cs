using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TalkPanel
{
    /// <summary>With auto-advance on, the pause after a line is written out: this much, plus <see cref="autoAdvancePerUnit"/> per text unit.</summary>
    public float autoAdvanceBase = 1.2f;
    public float autoAdvancePerUnit = 0.08f;

    private int _shownLines;
    private string _shownText = "";
    private SequenceHandle _autoAdvance;

    /// <summary>How long a line of <paramref name="text"/> stays, once written out, before it moves on by itself.</summary>
    public float AutoAdvancePause(string? text) => autoAdvanceBase + (autoAdvancePerUnit * (text?.Length ?? 0));

    private void NoteLineShown(string? text)
    {
        _shownLines++;
        _shownText = text ?? "";
        _autoAdvance.Stop();
        _autoAdvance = default;
    }

    /// <summary>Moves on as a tap would, after the pause, unless the player moved on first or the conversation ended.</summary>
    private void AdvanceLater()
    {
        if (!PlayerSettings.Of(World).AutoAdvance || !IsTalking)
            return;
        _autoAdvance.Stop();
        _autoAdvance = StartSequence(AdvanceAfterPause(_shownLines, AutoAdvancePause(_shownText)));
    }

    private IEnumerator<Wait> AdvanceAfterPause(int line, float pause)
    {
        yield return Wait.Seconds(pause);
        _autoAdvance = default;
        if (line == _shownLines && IsTalking && !isTyping && !isShowingOptions)
            HandleClick();
    }
}
