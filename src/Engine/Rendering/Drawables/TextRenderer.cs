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
        _layout.Text = Text;
        _layout.FontSize = FontSize;
        _layout.Width = Width;
        _layout.Wrap = Width > 0;
        _layout.Alignment = Alignment;
        _layout.Update(World.TextMeasurer);
        var boxWidth = Width > 0 ? Width : _layout.Size.X;
        list.Text(_layout, new Vector2(-boxWidth * 0.5f, _layout.Size.Y * 0.5f), Color, WorldMatrix);
    }
}
