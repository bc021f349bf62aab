namespace Cenyuan.Engine;

public enum MaterialPropertyKind : byte
{
    Int,
    Float,
    Matrix,
    Texture,

    /// <summary>A picture of one layer as the camera drawing now sees it (the layer number in <see cref="MaterialProperty.Int"/>).</summary>
    LayerPicture,
}
