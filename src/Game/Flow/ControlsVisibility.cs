using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Shows or hides the on-screen controls by the player's setting: always, never, or (automatic)
/// hidden after key or gamepad input and shown again on mouse or touch use. Hiding only fades
/// their groups out: the controls go on answering their keys, and hidden by the automatic setting
/// they still take a press, which shows them again. Hidden for good, they let pointers through.
/// </summary>
public sealed class ControlsVisibility : Component
{
    public List<AlphaGroup> groups = [];
    public float fadeSeconds = 0.2f;

    public override void OnEnabled() => Apply(Target(), snap: true);

    public override void OnUpdate() => Apply(Target(), snap: false);

    private float Target() => PlayerSettings.Of(World).OnScreenControls switch
    {
        OnScreenControls.Always => 1,
        OnScreenControls.Never => 0,
        _ => Input.LastUsed == InputKind.Pointer ? 1 : 0,
    };

    private void Apply(float target, bool snap)
    {
        var blocks = PlayerSettings.Of(World).OnScreenControls != OnScreenControls.Never;
        var step = snap || fadeSeconds <= 0 ? 1 : Time.UnscaledDeltaTime / fadeSeconds;
        foreach (var group in groups)
        {
            if (!group.IsPresent())
                continue;
            group.Alpha = GameMath.MoveTowards(group.Alpha, target, step);
            group.BlocksPointer = blocks;
        }
    }
}
