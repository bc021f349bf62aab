using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Sits on a child of the player that carries an extra trigger area, a wider reach for people and
/// hiding places than the body; what it reaches goes into the player's interaction bookkeeping.
/// </summary>
public sealed class PlayerTrigger : Component
{
    public override void OnTriggerEnter(Shape other)
    {
        Log.Info("碰到了");
        GetComponentInParent<Player>()?.EnterReach(other, ownArea: false);
    }

    public override void OnTriggerExit(Shape other) => GetComponentInParent<Player>()?.LeaveReach(other, ownArea: false);
}
