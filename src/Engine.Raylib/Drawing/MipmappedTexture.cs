using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Uploads a picture with its mipmaps made on the CPU and trilinear filtering. Letting the GPU
/// make them costs 60-90 ms per texture on a software renderer (Mesa's llvmpipe), whatever the
/// size; halving the image in memory takes a few milliseconds.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>The texture, or one with id 0 when the image is empty or cannot be uploaded. Adds the mipmap levels to <paramref name="image"/>.</summary>
    public static Texture2D Upload(ref Raylib_cs.Image image)
    {
        if (image.Width <= 0 || image.Height <= 0)
            return default;
        RL.ImageMipmaps(ref image);
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id == 0)
            return texture;
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
