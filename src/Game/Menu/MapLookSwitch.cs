using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>Moves its map to the next look on the Map action (M, the pad's Select).</summary>
public sealed class MapLookSwitch : Component
{
    public Map? map;

    public override void OnUpdate()
    {
        if (map is not null && Input.WasActionPressed(InputAction.Map))
            map.NextLook();
    }
}
