using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Text in the world, centred on its object; sizes in world units.</summary>
public sealed class TextRenderer : Drawable
{
    private readonly TextLayout _layout = new();

    public string Text = "";
    public float FontSize = 0.5f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Centre;

    /// <summary>Lines wrap at this width; 0 keeps each line whole.</summary>
    public float Width;

    public override void Draw(DrawList list)
    {
        var box = LaidOutBox();
        list.Text(_layout, new Vector2(box.X, box.YMax), Color, WorldMatrix);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        // Glyphs may stand a little outside the lines' box (their padding, a measurer other than the one laid out with).
        bounds = WorldBounds.Of(WorldBounds.Grow(LaidOutBox(), Math.Max(FontSize, 0)), WorldMatrix);
        return true;
    }

    /// <summary>Lays the text out if it changed and gives its box in the object's space, centred on the origin.</summary>
    private Rect LaidOutBox()
    {
        _layout.Text = Text;
        _layout.FontSize = FontSize;
        _layout.Width = Width;
        _layout.Wrap = Width > 0;
        _layout.Alignment = Alignment;
        _layout.Update(World.TextMeasurer);
        var size = new Vector2(Width > 0 ? Width : _layout.Size.X, _layout.Size.Y);
        return Rect.FromCentre(Vector2.Zero, size);
    }
}
