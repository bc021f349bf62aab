using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A hiding place: the character who walks into it may hide, whatever the place's own tag.</summary>
public sealed class Hide : Component
{
    public override void OnTriggerEnter(Shape other)
    {
        if (other.Tag == "Player" && other.GetComponent<Player>() is { } player)
            player._canHide = true;
    }
}
