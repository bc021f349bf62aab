using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The post-render hook of <see cref="EyeSight"/>, a component of its own so that the effect can
/// switch it off while the eyes are shut: a switched-off hook costs the frame nothing.
/// </summary>
internal sealed class EyeSightImage : Component, IPostRenderHook
{
    public EyeSight? Sight { get; set; }

    public void OnRenderImage(RenderImage image)
    {
        if (Sight.IsPresent())
            Sight.Apply(image);
        else
            image.Blit();
    }
}
