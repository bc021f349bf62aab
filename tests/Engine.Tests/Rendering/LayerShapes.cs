using System.Numerics;

namespace Cenyuan.Engine.Tests.Rendering;

/// <summary>Shapes on layers for the layer drawing tests, each told apart in a draw list by its red channel (its name's length in tenths).</summary>
internal static class LayerShapes
{
    public static ShapeRenderer Add(World world, string name, int layer, int order = 0, Material? material = null, float x = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.SortOrder = order;
        shape.Material = material;
        shape.Color = new Color(name.Length / 10f, 0, 0);
        return shape;
    }

    public static string[] Drawn(DrawList list) =>
        [.. list.Commands.ToArray().Select(c => new string('x', (int)MathF.Round(c.Color.R * 10)))];
}
