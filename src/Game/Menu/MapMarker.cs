using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The character's place on the map: the target's x in the level, through the stops that pair
/// level positions with places across the map (a part of the map's width, 0 to 1), moves the
/// marker's rectangle along the map. Between stops it goes straight; beyond the ends it stays at
/// the end. Without a target it follows the object tagged "Player".
/// </summary>
public sealed class MapMarker : Component
{
    public SceneObject? target;
    public float[] worldStops = [];
    public float[] mapStops = [];

    public override void OnLateUpdate()
    {
        if (!target.IsPresent())
            target = World.FindWithTag("Player");
        if (target is null || GetComponent<UiRect>() is not { } rect)
            return;
        var x = Across(target.Transform.Position.X);
        if (float.IsNaN(x))
            return;
        rect.AnchorMin = rect.AnchorMin with { X = x };
        rect.AnchorMax = rect.AnchorMax with { X = x };
    }

    /// <summary>The place across the map of a level position; NaN when the stops do not pair up.</summary>
    public float Across(float worldX)
    {
        var count = Math.Min(worldStops.Length, mapStops.Length);
        if (count == 0 || worldStops.Length != mapStops.Length)
            return float.NaN;
        if (worldX <= worldStops[0])
            return mapStops[0];
        for (var i = 1; i < count; i++)
        {
            if (worldX <= worldStops[i])
            {
                var span = worldStops[i] - worldStops[i - 1];
                var t = span > 0 ? (worldX - worldStops[i - 1]) / span : 1;
                return mapStops[i - 1] + t * (mapStops[i] - mapStops[i - 1]);
            }
        }
        return mapStops[count - 1];
    }
}
