using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The eye button: a press (a click, a touch, or the Eyes action) opens the eyes when the battery
/// has charge or a spare is in stock, and shuts them when they are open; they also shut by
/// themselves once the battery is empty. Opening shrinks the sphere (<see cref="targetSphere"/>)
/// to <see cref="closeEyeScale"/>, shutting grows it back to <see cref="openEyeScale"/>, each over
/// <see cref="scaleDuration"/>; a press during a change starts the next one from where it got to.
/// The eye state itself is the floating eye's.
/// </summary>
public sealed class Zhengyan : Button
{
    private const string OpenCaption = "睁眼";
    private const string ShutCaption = "闭眼";

    private SequenceHandle? scaleSequence;
    public TextLabel? _text;
    public SceneObject? targetSphere;
    public float scaleDuration = 0.5f;
    public Vector3 openEyeScale = new(30, 30, 30);
    public Vector3 closeEyeScale = Vector3.Zero;
    public SceneObject?[] _xianShi = [];
    public Dianchi? dianchi;
    private GameManager? _gameManager;
    public bool hasPower;

    public Zhengyan() => Action = InputAction.Eyes;

    private bool EyesOpen
    {
        get => _gameManager?._fuYou is { } eye && eye.IsPresent() && eye._isZhengYan;
        set
        {
            if (_gameManager?._fuYou is { } eye && eye.IsPresent())
                eye._isZhengYan = value;
        }
    }

    public override void OnStart()
    {
        _gameManager = GameManager.Instance;
        // The sphere goes with the character, whose template this one cannot name.
        if (!targetSphere.IsPresent())
            targetSphere = World.FindFirst<CircleEye>()?.SceneObject;
        CheckSetup();
        if (!_gameManager.IsPresent() || !dianchi.IsPresent())
        {
            Log.Error("缺少 GameManager 或 Dianchi 引用！");
            Enabled = false;
            return;
        }
        UpdateZhengyanText();
    }

    public override void OnUpdate()
    {
        if (!EyesOpen || !dianchi.IsPresent())
            return;
        hasPower = dianchi.currentBattery > 0;
        if (dianchi.currentBattery <= 0)
            CloseEyes();
    }

    protected override void OnPress()
    {
        if (!targetSphere.IsPresent() || !dianchi.IsPresent())
            return;
        if (EyesOpen)
        {
            CloseEyes();
            return;
        }
        hasPower = dianchi.currentBattery > 0;
        if (Dianchi.DianchiNum == 0 && !hasPower)
        {
            Log.Warning("没电了，无法睁眼！");
            return;
        }
        dianchi.TryCostElectricity();
        dianchi.isDraining = true;
        EyesOpen = true;
        Show(open: true);
        ScaleTo(closeEyeScale);
        UpdateZhengyanText();
    }

    private void CloseEyes()
    {
        if (dianchi.IsPresent())
            dianchi.isDraining = false;
        EyesOpen = false;
        Show(open: false);
        ScaleTo(openEyeScale);
        UpdateZhengyanText();
    }

    /// <summary>Element 0 of the display objects shows while the eyes are shut, element 1 while they are open.</summary>
    private void Show(bool open)
    {
        if (_xianShi.Length > 0)
            _xianShi[0]?.SetActive(!open);
        if (_xianShi.Length > 1)
            _xianShi[1]?.SetActive(open);
    }

    private void UpdateZhengyanText()
    {
        if (_text.IsPresent())
            _text.Text = EyesOpen ? ShutCaption : OpenCaption;
    }

    private void ScaleTo(Vector3 targetScale)
    {
        if (!targetSphere.IsPresent())
            return;
        scaleSequence?.Stop();
        scaleSequence = StartSequence(ScaleSphereSequence(targetScale));
    }

    private IEnumerator<Wait> ScaleSphereSequence(Vector3 targetScale)
    {
        var sphere = targetSphere!.Transform;
        var start = sphere.LocalScale;
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            if (!sphere.SceneObject.IsAlive)
                yield break;
            var t = Math.Clamp(elapsed / scaleDuration, 0, 1);
            sphere.LocalScale = start + (targetScale - start) * t;
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        if (sphere.SceneObject.IsAlive)
            sphere.LocalScale = targetScale;
        scaleSequence = null;
    }

    /// <summary>What an editor would say when the button is set up: the sphere and the two display objects.</summary>
    private void CheckSetup()
    {
        if (!targetSphere.IsPresent())
            Log.Warning("请拖入需要缩放的小球（targetSphere）！");
        if (_xianShi.Length < 2)
            Log.Warning("请设置2个显示UI（_xianShi[0]睁眼，_xianShi[1]闭眼）！");
    }
}
