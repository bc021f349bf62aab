using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The exam's send button: the first press hands the sheet in and has it marked at once; after
/// <see cref="delayTime"/> the dark panel shows and the exam panel closes. It works once.
/// </summary>
public sealed class TestSend : Button
{
    public Kaoshi? _kaoShi;
    private bool _hasTriggered;
    public SceneObject? _kaoshiPanel;
    public SceneObject? _darkPanel;
    public float delayTime = 2;

    internal bool HasTriggered => _hasTriggered;

    protected override void OnPress()
    {
        if (_kaoShi is { _testEnd: true } || _hasTriggered)
            return;
        _hasTriggered = true;
        if (_kaoShi is not null)
        {
            _kaoShi._testEnd = true;
            _kaoShi.TestScore();
        }
        StartSequence(CloseAfterDelay());
    }

    // The sequence belongs to this button, which may sit inside the panel it closes: the close is its last step.
    private IEnumerator<Wait> CloseAfterDelay()
    {
        yield return Wait.Seconds(delayTime);
        _darkPanel?.SetActive(true);
        _kaoshiPanel?.SetActive(false);
    }
}
