using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The exam sheet: it keeps which boxes are ticked, marks the sheet when it is sent, pops the
/// score picture of the result, has the narrator comment, and ends the game with the result's
/// text when the comment is over. Results: 0 every box ticked, 1 five right answers, 2 four,
/// 3 three, 4 two or fewer.
/// </summary>
public sealed partial class Kaoshi : Component, IEndingSource
{
    private const int Questions = 5;

    // The five results' texts, then the text of every box ticked with the first key.
    private const int EndingTexts = 6;
    private const int BoxesPerQuestion = 2;

    internal readonly bool[][] _chooses = NewChooses();
    public bool _testEnd;
    public SceneObject?[] _scores = [];
    private readonly int[] _correctAnswers = [0, 1, 0, 0, 0];
    private readonly float _originalScale = 0.75f;
    private readonly float _scaleUp = 1.2f;
    private readonly float _animDuration = 0.5f;
    public string?[] _strings = [];

    public IEnumerable<string> EndingSentences => _strings.Take(EndingTexts).OfType<string>().Where(text => text.Length > 0);

    /// <summary>The result of the last marking, or -1 before the sheet was sent.</summary>
    internal int Result { get; private set; } = -1;

    public override void OnStart()
    {
        foreach (var score in _scores)
        {
            if (score is null)
                continue;
            score.SetActive(false);
            score.Transform.LocalScale = new Vector3(_originalScale);
        }
    }

    /// <summary>Stores tick state <paramref name="k"/> for box <paramref name="j"/> (1 or 2) of question <paramref name="i"/> (1 to 5); other numbers are ignored.</summary>
    public void RecordTest(int i, int j, bool k)
    {
        if (i < 1 || i > Questions || j < 1 || j > BoxesPerQuestion)
            return;
        _chooses[i - 1][j - 1] = k;
    }

    /// <summary>Marks the sent sheet and starts its result: the picture, the text and the comment.</summary>
    public void TestScore()
    {
        if (!_testEnd)
            return;
        HideAllScores();
        Result = IsAllTrue() ? 0 : ResultFor(CalculateCorrectCount());
        ShowScoreWithAnimation(Result);
    }

    /// <summary>Requests the game over; the comment's end calls it.</summary>
    public void EndGame()
    {
        if (GameManager.Instance is { } manager)
            manager._isGameOver = true;
    }

    private static int ResultFor(int correct) => correct >= 3 ? 6 - correct : 4;

    private static bool[][] NewChooses()
    {
        var chooses = new bool[Questions][];
        for (var q = 0; q < Questions; q++)
            chooses[q] = new bool[BoxesPerQuestion];
        return chooses;
    }

    private bool IsAllTrue() => _chooses.All(question => question.All(ticked => ticked));

    // A question with both boxes ticked counts as right.
    private int CalculateCorrectCount()
    {
        var count = 0;
        for (var q = 0; q < _chooses.Length && q < _correctAnswers.Length; q++)
        {
            if (_chooses[q][_correctAnswers[q]])
                count++;
        }
        return count;
    }

    private void HideAllScores()
    {
        foreach (var score in _scores)
            score?.SetActive(false);
    }
}
