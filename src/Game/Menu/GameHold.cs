using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Holds the game still while its object is active (the level's settings panel): game time
/// stands still, so the character, its animation, physics, fades and every timed wait keep their
/// place, and the narration line pauses where it is with its subtitle, callback and queue
/// waiting. Music and the menus go on. Closing, or leaving the scene, lets it all go on.
/// </summary>
public sealed class GameHold : Component
{
    private bool _holding;

    public override void OnEnabled()
    {
        if (_holding)
            return;
        _holding = true;
        Time.Hold();
        AudioManager.instance?.HoldNarration();
    }

    public override void OnDisabled() => Let();

    public override void OnDestroyed() => Let();

    private void Let()
    {
        if (!_holding)
            return;
        _holding = false;
        Time.Release();
        AudioManager.instance?.ResumeNarration();
    }
}
