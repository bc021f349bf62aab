using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What the open eyes see, as a post-render effect on the camera. The camera leaves out
/// <see cref="hiddenLayer"/>; outside the eye's sphere (the object marked <see cref="CircleEye"/>,
/// <see cref="sphereRadius"/> world units across per unit of its scale) the effect lays the picture
/// of that layer over a colder, greyer world, with a pale rim along the sphere's edge. While the
/// sphere covers the whole view (the eyes shut) the effect is off: nothing is copied and the hidden
/// layer is not drawn at all. Without a shader the machine can run, it switches itself off.
/// </summary>
public sealed class EyeSight : Component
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
    private Camera? _camera;
    private EyeSightImage? _image;

    /// <summary>The material made at start, until the effect is switched off.</summary>
    public Material? SightMaterial => sightMaterial;

    /// <summary>Whether the camera's picture goes through the effect this frame (the sphere leaves part of the view).</summary>
    public bool Seeing => _image is { IsActiveAndEnabled: true };

    public override void OnStart()
    {
        _camera = GetComponent<Camera>();
        if (sightShader is null || !sightShader.IsSupported || _camera is null)
        {
            Enabled = false;
            return;
        }
        sightMaterial = new Material($"{sightShader.Name} ({Name})", sightShader);
        sightMaterial.SetLayerPicture(HiddenPictureProperty, hiddenLayer);
        _image = SceneObject.AddComponent<EyeSightImage>();
        _image.Sight = this;
        _image.Enabled = false;
    }

    /// <summary>After the camera has moved: the effect runs only while the sphere leaves part of the view.</summary>
    public override void OnLateUpdate()
    {
        if (_image is null)
            return;
        if (!sphere.IsPresent())
            sphere = World.FindFirst<CircleEye>()?.SceneObject;
        _image.Enabled = sphere.IsPresent() && sphere.ActiveInHierarchy && _camera.IsPresent() && !Covers(_camera);
    }

    public override void OnDisabled()
    {
        sightMaterial = null;
        if (_image.IsPresent())
            _image.Enabled = false;
    }

    /// <summary>Sets where the sphere is in the camera's picture and draws the picture through the effect.</summary>
    internal void Apply(RenderImage image)
    {
        if (sightMaterial is null || !sphere.IsPresent())
        {
            image.Blit();
            return;
        }
        var camera = image.Camera;
        var size = camera.ViewSize;
        var (centre, radius, pixelsPerUnit) = SphereInView(camera);
        // Picture coordinates: 0 to 1 across, v up from the bottom edge, lengths in widths.
        sightMaterial.SetFloat(CentreXProperty, centre.X / size.X);
        sightMaterial.SetFloat(CentreYProperty, 1 - centre.Y / size.Y);
        sightMaterial.SetFloat(RadiusProperty, radius / size.X);
        sightMaterial.SetFloat(AspectProperty, size.Y / size.X);
        sightMaterial.SetFloat(EdgeProperty, edgeWidth * pixelsPerUnit / size.X);
        image.Blit(sightMaterial);
    }

    private bool Covers(Camera camera)
    {
        var (centre, radius, pixelsPerUnit) = SphereInView(camera);
        var size = camera.ViewSize;
        var dx = Math.Max(centre.X, size.X - centre.X);
        var dy = Math.Max(centre.Y, size.Y - centre.Y);
        return radius >= MathF.Sqrt(dx * dx + dy * dy) + edgeWidth * pixelsPerUnit;
    }

    /// <summary>The sphere's centre and radius in the camera's view pixels, and how many of those a world unit is.</summary>
    private (Vector2 Centre, float Radius, float PixelsPerUnit) SphereInView(Camera camera)
    {
        var toView = camera.WorldToView;
        var pixelsPerUnit = (Vector2.Transform(Vector2.UnitX, toView) - Vector2.Transform(Vector2.Zero, toView)).Length();
        var centre = camera.WorldToViewPoint(sphere!.Transform.Position);
        return (centre, MathF.Abs(sphere.Transform.LocalScale.X) * sphereRadius * pixelsPerUnit, pixelsPerUnit);
    }
}
