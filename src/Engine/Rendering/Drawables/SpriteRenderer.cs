using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Draws a picture centred on its pivot, <see cref="PixelsPerUnit"/> picture pixels to a world unit unless <see cref="Size"/> is set.</summary>
public sealed class SpriteRenderer : Drawable
{
    public Picture? Picture;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public float PixelsPerUnit = 100f;

    /// <summary>Size in world units; zero takes the picture's size over <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 Size;

    /// <summary>The point of the picture on the object's position: (0, 0) its bottom-left, (1, 1) its top-right.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 WorldSize => Picture is null ? Vector2.Zero
        : Size != Vector2.Zero ? Size
        : new Vector2(Picture.Width, Picture.Height) / Math.Max(PixelsPerUnit, 1e-4f);

    private Rect Destination
    {
        get
        {
            var size = WorldSize;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override void Draw(DrawList list)
    {
        if (Picture is null)
            return;
        var flip = (FlipX ? Flip.X : Flip.None) | (FlipY ? Flip.Y : Flip.None);
        list.Picture(Picture, new Rect(0, 0, Picture.Width, Picture.Height), Destination, Color, flip, WorldMatrix);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = WorldBounds.Of(Destination, WorldMatrix);
        return true;
    }
}
