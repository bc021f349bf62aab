using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A full-screen effect on a camera: after the camera has drawn, its picture goes through an
/// outline material that gets the inverse view-projection matrix and the layer to leave out,
/// "_NotLayerMask". The camera does not draw that layer; what stands on it is drawn only as an
/// outline, from the layer's picture under "_NotLayerPicture". Without a shader the machine can
/// run, the effect switches itself off and the picture stays as it was.
/// </summary>
public sealed class OutlineEffect : Component, IPostRenderHook
{
    public const string NotLayerProperty = "_NotLayerMask";
    public const string NotLayerPictureProperty = "_NotLayerPicture";
    public const string InverseViewProjectionProperty = "_CurrentViewProjectionInverse";

    public Shader? outlineShader;
    private Material? outlineMaterial;
    public int notLayer = 2;

    /// <summary>The material made at start, until the effect is switched off.</summary>
    public Material? OutlineMaterial => outlineMaterial;

    public override void OnStart()
    {
        if (outlineShader is null || !outlineShader.IsSupported)
        {
            Enabled = false;
            return;
        }
        outlineMaterial = new Material($"{outlineShader.Name} ({Name})", outlineShader);
        outlineMaterial.SetInt(NotLayerProperty, notLayer);
        outlineMaterial.SetLayerPicture(NotLayerPictureProperty, notLayer);
    }

    public void OnRenderImage(RenderImage image)
    {
        // Nothing to rim: the picture goes on as it is, without the full-screen pass.
        if (outlineMaterial is null || !image.Shows(notLayer))
        {
            image.Blit();
            return;
        }
        // Row vectors: world to camera first, then the projection (projection x view in column form).
        var camera = image.Camera;
        Matrix4x4.Invert(camera.WorldToCameraMatrix * camera.ProjectionMatrix, out var inverse);
        outlineMaterial.SetMatrix(InverseViewProjectionProperty, inverse);
        image.Blit(outlineMaterial);
    }

    public override void OnDisabled() => outlineMaterial = null;
}
