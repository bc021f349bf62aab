using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// One button of the start menu: start loads the level, settings opens the settings panel, quit
/// ends the program. Hovering it (or reaching it with the keys) shows its highlight, hides the
/// other two buttons' highlights and runs one grow-and-shrink pulse at a time.
/// </summary>
public sealed partial class StartUIButton : Button
{
    private const string LevelScene = "Level1";

    public Image? hoverShowImage;
    public Image? otherImage;
    public Image? other2Image;
    public SceneObject? _setting;
    public ButtonFunction buttonFunction = ButtonFunction.开始;
    public float scaleDuration = 0.3f;
    public float maxScale = 1.1f;
    private Vector3 originalScale = Vector3.One;
    private bool isScaling;
    private bool _wasFocused;

    public bool IsScaling => isScaling;

    public override void OnStart()
    {
        originalScale = Transform.LocalScale;
        if (hoverShowImage is not null)
            hoverShowImage.SceneObject.SetActive(false);
    }

    protected override void OnPress()
    {
        switch (buttonFunction)
        {
            case ButtonFunction.开始:
                if (!Scenes.IsLoadPending)
                    Scenes.Load(LevelScene);
                break;
            case ButtonFunction.设置:
                _setting?.SetActive(true);
                break;
            case ButtonFunction.结束:
                World.RequestQuit();
                break;
        }
    }

    public override void OnPointerEntered(PointerEvent e)
    {
        base.OnPointerEntered(e);
        Highlight();
    }

    public override void OnPointerLeft(PointerEvent e)
    {
        base.OnPointerLeft(e);
        Transform.LocalScale = originalScale;
    }

    /// <summary>The keys and the pad reach a button by its focus: it lights up as a hovered one does.</summary>
    public override void OnUpdate()
    {
        var focused = IsFocused;
        if (focused && !_wasFocused)
            Highlight();
        _wasFocused = focused;
    }

    /// <summary>A pulse cut short by hiding the button would leave it enlarged and never pulse again.</summary>
    public override void OnDisabled()
    {
        base.OnDisabled();
        if (isScaling)
            Transform.LocalScale = originalScale;
        isScaling = false;
        _wasFocused = false;
    }

    private void Highlight()
    {
        hoverShowImage?.SceneObject.SetActive(true);
        otherImage?.SceneObject.SetActive(false);
        other2Image?.SceneObject.SetActive(false);
        if (!isScaling)
            StartSequence(Pulse());
    }

    private IEnumerator<Wait> Pulse()
    {
        isScaling = true;
        var peak = originalScale * maxScale;
        foreach (var wait in Blend(originalScale, peak))
            yield return wait;
        Transform.LocalScale = peak;
        foreach (var wait in Blend(peak, originalScale))
            yield return wait;
        Transform.LocalScale = originalScale;
        isScaling = false;
    }

    private IEnumerable<Wait> Blend(Vector3 from, Vector3 to)
    {
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            elapsed += Time.DeltaTime;
            Transform.LocalScale = Vector3.Lerp(from, to, GameMath.Clamp01(elapsed / scaleDuration));
            yield return Wait.Frame;
        }
    }
}
