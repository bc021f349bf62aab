using System.Globalization;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The history of lines over the level: a window of its rows onto <see cref="LineHistory"/>,
/// opening at the latest lines. The wheel, Up / Down (the D-pad and the stick, repeating while
/// held) move it by lines and Page Up / Page Down by a window; Back and the History action close
/// it once it has been open for a frame. The panel reads Back itself rather than giving it to its
/// close button: Escape is Pause too, and a button shutting the panel while the actions are handed
/// out would free that Pause for the pause button. The game holds still while it is open (a
/// <see cref="GameHold"/> on the same object).
/// </summary>
public sealed class HistoryPanel : Component
{
    private const float FirstRepeatDelay = 0.4f;
    private const float RepeatInterval = 0.08f;
    private const int LinesPerNotch = 2;

    public TextLabel?[] speakerLabels = [];
    public TextLabel?[] lineLabels = [];
    public TextLabel? emptyLabel;
    public TextLabel? positionLabel;

    /// <summary>A line too long for its row shrinks until it fits in this many lines.</summary>
    public int maxLinesPerRow = 2;

    private int _end;
    private int _held;
    private float _repeatTimer;
    private bool _wasOpen;
    private readonly Dictionary<TextLabel, float> _authoredSizes = [];

    /// <summary>The index of the first line shown.</summary>
    public int First => Math.Max(0, _end - Rows);

    /// <summary>One past the index of the last line shown.</summary>
    public int End => _end;

    private int Rows => lineLabels.Length;

    public override void OnEnabled()
    {
        _end = LineHistory.Current.Count;
        _held = 0;
        _wasOpen = false;
        Show();
    }

    public override void OnUpdate()
    {
        if (_wasOpen && (Input.WasActionPressed(InputAction.History) || Input.WasActionPressed(InputAction.Back)))
        {
            Close();
            return;
        }
        _wasOpen = true;
        // Every turn moves it, however small a touchpad's notch.
        var step = -Math.Sign(Input.Wheel) * LinesPerNotch * (int)MathF.Ceiling(MathF.Abs(Input.Wheel));
        if (Input.WasActionPressed(InputAction.PageUp))
            step -= Rows;
        if (Input.WasActionPressed(InputAction.PageDown))
            step += Rows;
        step += HeldStep();
        if (step != 0)
            ScrollBy(step);
    }

    [Bindable]
    public void Open() => SceneObject.SetActive(true);

    [Bindable]
    public void Close() => SceneObject.SetActive(false);

    /// <summary>Moves the window by <paramref name="lines"/> (positive towards the latest), within the history.</summary>
    public void ScrollBy(int lines)
    {
        var count = LineHistory.Current.Count;
        var end = Math.Clamp(_end + lines, Math.Min(Rows, count), count);
        if (end == _end)
            return;
        _end = end;
        Show();
    }

    /// <summary>Up or Down: a line at the press, then more while held, in real time since the game holds still.</summary>
    private int HeldStep()
    {
        var direction = (Input.IsActionDown(InputAction.NavigateDown) ? 1 : 0) - (Input.IsActionDown(InputAction.NavigateUp) ? 1 : 0);
        if (direction != _held)
        {
            _held = direction;
            _repeatTimer = FirstRepeatDelay;
            return direction;
        }
        if (direction == 0)
            return 0;
        var steps = 0;
        _repeatTimer -= Time.UnscaledDeltaTime;
        while (_repeatTimer <= 0)
        {
            _repeatTimer += RepeatInterval;
            steps += direction;
        }
        return steps;
    }

    private void Show()
    {
        var history = LineHistory.Current;
        var first = First;
        for (var row = 0; row < Rows; row++)
        {
            var index = first + row;
            var shown = index < _end;
            var entry = shown ? history[index] : default;
            if (row < speakerLabels.Length && speakerLabels[row] is { } speaker && speaker.IsPresent())
            {
                speaker.SceneObject.SetActive(shown);
                speaker.Text = entry.Speaker ?? "";
            }
            if (lineLabels[row] is { } line && line.IsPresent())
            {
                line.SceneObject.SetActive(shown);
                line.Text = entry.Text ?? "";
                if (shown)
                    Fit(line);
            }
        }
        if (emptyLabel.IsPresent())
            emptyLabel.SceneObject.SetActive(history.Count == 0);
        if (positionLabel.IsPresent())
        {
            positionLabel.SceneObject.SetActive(history.Count > 0);
            positionLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}–{1} / {2}", first + 1, _end, history.Count);
        }
    }

    private void Fit(TextLabel line)
    {
        if (!_authoredSizes.TryGetValue(line, out var authored))
            _authoredSizes[line] = authored = line.FontSize;
        if (line.GetComponent<UiRect>() is not { } rect)
            return;
        line.FontSize = TextSizes.Fit(line.Text, authored, rect.Width, line.LineSpacing, maxLinesPerRow, World.TextMeasurer).FontSize;
    }
}
