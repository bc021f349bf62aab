using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What the open eyes see, as a post-render effect on the camera. The camera leaves out
/// <see cref="hiddenLayer"/>; outside the eye's sphere (the object marked <see cref="CircleEye"/>,
/// <see cref="sphereRadius"/> world units across per unit of its scale) this effect lays the
/// picture of that layer over a colder, greyer world, with a pale rim along the sphere's edge.
/// While the sphere covers the whole view (the eyes shut) the picture passes on unchanged and the
/// hidden layer is not drawn at all. Without a shader the machine can run it switches itself off.
/// </summary>
public sealed class EyeSight : Component, IPostRenderHook
{
    public const string HiddenPictureProperty = "_HiddenLayerPicture";
    public const string CentreXProperty = "_SightCentreX";
    public const string CentreYProperty = "_SightCentreY";
    public const string RadiusProperty = "_SightRadius";
    public const string AspectProperty = "_SightAspect";
    public const string EdgeProperty = "_SightEdge";

    public Shader? sightShader;
    public int hiddenLayer = 9;
    public float sphereRadius = 0.5f;

    /// <summary>World units over which the world turns from seeming to seen at the sphere's edge.</summary>
    public float edgeWidth = 0.6f;

    public SceneObject? sphere;
    private Material? sightMaterial;

    /// <summary>The material made at start, until the effect is switched off.</summary>
    public Material? SightMaterial => sightMaterial;

    /// <summary>Whether the last frame drew the hidden layer through the effect.</summary>
    public bool Seeing { get; private set; }

    public override void OnStart()
    {
        if (sightShader is null || !sightShader.IsSupported)
        {
            Enabled = false;
            return;
        }
        sightMaterial = new Material($"{sightShader.Name} ({Name})", sightShader);
        sightMaterial.SetLayerPicture(HiddenPictureProperty, hiddenLayer);
    }

    public void OnRenderImage(RenderImage image)
    {
        Seeing = false;
        if (!sphere.IsPresent())
            sphere = World.FindFirst<CircleEye>()?.SceneObject;
        if (sightMaterial is null || !sphere.IsPresent() || !sphere.ActiveInHierarchy)
        {
            image.Blit();
            return;
        }
        var camera = image.Camera;
        var size = camera.ViewSize;
        var toView = camera.WorldToView;
        var centre = camera.WorldToViewPoint(sphere.Transform.Position);
        // World units to view pixels: the length of a unit step along x.
        var pixelsPerUnit = (Vector2.Transform(Vector2.UnitX, toView) - Vector2.Transform(Vector2.Zero, toView)).Length();
        var radius = MathF.Abs(sphere.Transform.LocalScale.X) * sphereRadius * pixelsPerUnit;
        if (radius >= FarthestCorner(centre, size) + edgeWidth * pixelsPerUnit)
        {
            image.Blit();
            return;
        }
        // Picture coordinates: 0 to 1 across, v up from the bottom edge, lengths in widths.
        sightMaterial.SetFloat(CentreXProperty, centre.X / size.X);
        sightMaterial.SetFloat(CentreYProperty, 1 - centre.Y / size.Y);
        sightMaterial.SetFloat(RadiusProperty, radius / size.X);
        sightMaterial.SetFloat(AspectProperty, size.Y / size.X);
        sightMaterial.SetFloat(EdgeProperty, edgeWidth * pixelsPerUnit / size.X);
        image.Blit(sightMaterial);
        Seeing = true;
    }

    public override void OnDisabled() => sightMaterial = null;

    private static float FarthestCorner(Vector2 point, Vector2 size)
    {
        var dx = Math.Max(point.X, size.X - point.X);
        var dy = Math.Max(point.Y, size.Y - point.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
