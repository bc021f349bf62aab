using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The interaction button: a click, a touch or the Interact action makes the player act on what
/// is in reach, once per press.
/// </summary>
public sealed class Jiaohu : Button
{
    protected override void OnPress()
    {
        if (GameManager.Instance?._player is { } player && player.IsPresent())
            player.Jiaohu();
    }
}
