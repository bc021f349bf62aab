using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// One answer box of the exam sheet: a press ticks or unticks it (once per press, by pointer or
/// Submit while focused) and tells the sheet; a tick pops its mark. Nothing reacts once the
/// sheet is sent. The two boxes of a question are independent.
/// </summary>
public sealed class KaoshiOption : Button
{
    private const float PopDuration = 0.3f;
    private const float PopPeak = 1.2f;

    public int[] Num = [0, 0];
    public SceneObject? _gou;
    public bool _isChoosed;
    public Kaoshi? _kaoshi;
    private Vector3 _originalScale = Vector3.One;
    private SequenceHandle? _scaleSequence;

    public override void OnStart() => _originalScale = _gou is not null ? _gou.Transform.LocalScale : Vector3.One;

    protected override void OnPress()
    {
        if (_kaoshi is { _testEnd: true })
            return;
        _isChoosed = !_isChoosed;
        _gou?.SetActive(_isChoosed);
        if (_isChoosed)
        {
            _scaleSequence?.Stop();
            _scaleSequence = StartSequence(ScaleAnimation());
        }
        if (Num.Length >= 2)
            _kaoshi?.RecordTest(Num[0], Num[1], _isChoosed);
    }

    private IEnumerator<Wait> ScaleAnimation()
    {
        if (_gou is not null)
        {
            var pop = ScalePop.Run(_gou.Transform, _originalScale, _originalScale * PopPeak, PopDuration / 2, Time);
            while (pop.MoveNext())
                yield return pop.Current;
        }
        _scaleSequence = null;
    }
}
