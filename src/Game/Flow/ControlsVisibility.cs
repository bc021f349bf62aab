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

    public override void OnEnabled() => Apply(snap: true);

    public override void OnUpdate() => Apply(snap: false);

    private void Apply(bool snap)
    {
        var shown = PlayerSettings.Of(World).OnScreenControls;
        var target = shown switch
        {
            OnScreenControls.Always => 1f,
            OnScreenControls.Never => 0f,
            _ => Input.LastUsed == InputKind.Pointer ? 1f : 0f,
        };
        var blocks = shown != OnScreenControls.Never;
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
