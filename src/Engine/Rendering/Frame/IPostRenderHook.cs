namespace Cenyuan.Engine;

/// <summary>
/// A component on a camera's object that processes the camera's picture: after the camera has
/// drawn its world, each enabled hook (in component order) gets the picture and the target.
/// </summary>
public interface IPostRenderHook
{
    /// <summary>Runs while the frame draws. Put a picture into the target with <see cref="RenderImage.Blit"/>; a hook that blits nothing passes the picture on unchanged.</summary>
    void OnRenderImage(RenderImage image);
}
