using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Types one text out on a label, a text unit per <see cref="typeSpeed"/> seconds. A text of n
/// units takes (n + 1) steps: the first shows nothing, and the whole text stays one more step
/// before <see cref="onTextComplete"/> is called. The player's text speed scales the step (slow
/// doubles it, fast takes a third), and at the instant speed the whole text shows and is reported
/// complete at once.
/// </summary>
public sealed class TextController : Component
{
    public TextLabel? _textLabel;
    public float typeSpeed = 0.05f;
    private SequenceHandle typingSequence;
    private string? currentText;

    /// <summary>Called when the whole text is shown; the talk panel sets it before each line.</summary>
    public Action? onTextComplete;

    internal bool IsTyping => typingSequence.IsRunning;

    /// <summary>Stops any typing (without reporting it complete) and types <paramref name="text"/> from an empty label.</summary>
    public void StartDisplayText(string? text)
    {
        typingSequence.Stop();
        typingSequence = default;
        currentText = text ?? "";
        if (PlayerSettings.Of(World).TextSpeed == TextSpeed.Instant)
        {
            ShowAllTextImmediately();
            return;
        }
        if (_textLabel.IsPresent())
            _textLabel.Text = "";
        typingSequence = StartSequence(TypeText());
    }

    /// <summary>The seconds per text unit at the player's text speed.</summary>
    public float StepSeconds => PlayerSettings.Of(World).TextSpeed switch
    {
        TextSpeed.Slow => typeSpeed * 2,
        TextSpeed.Fast => typeSpeed / 3,
        _ => typeSpeed,
    };

    /// <summary>Shows the whole text at once and reports it complete, also when typing had already finished.</summary>
    public void ShowAllTextImmediately()
    {
        typingSequence.Stop();
        typingSequence = default;
        if (_textLabel.IsPresent())
            _textLabel.Text = currentText ?? "";
        onTextComplete?.Invoke();
    }

    private IEnumerator<Wait> TypeText()
    {
        var text = currentText ?? "";
        var step = StepSeconds;
        for (var i = 0; i <= text.Length; i++)
        {
            if (_textLabel.IsPresent())
                _textLabel.Text = i == text.Length ? text : text[..i];
            yield return Wait.Seconds(step);
        }
        typingSequence = default;
        onTextComplete?.Invoke();
    }
}
