using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What the open eyes see, as a post-render effect on the camera. The camera leaves out
/// <see cref="hiddenLayer"/>; outside the eye's sphere (the object marked <see cref="CircleEye"/>,
/// <see cref="sphereRadius"/> world units across per unit of its scale) the picture turns colder
/// and greyer on its way to the window (<see cref="sightShader"/>), with a pale rim along the
/// sphere's edge, and what stands on that layer is then drawn straight over it through
/// <see cref="hiddenShader"/>, which fades it out inside the sphere the same way: the effect costs
/// the one pass the picture takes to the window anyway and the pixels of the hidden things, not a
/// picture of the hidden layer. While the sphere covers the whole view (the eyes shut) the effect
/// is off and the hidden layer is not drawn at all. Without the shaders the machine can run, it
/// switches itself off.
/// </summary>
public sealed class EyeSight : Component
{
    public const string CentreXProperty = "_SightCentreX";
    public const string CentreYProperty = "_SightCentreY";
    public const string RadiusProperty = "_SightRadius";
    public const string AspectProperty = "_SightAspect";
    public const string EdgeProperty = "_SightEdge";

    public Shader? sightShader;
    public Shader? hiddenShader;
    public int hiddenLayer = 9;
    public float sphereRadius = 0.5f;

    /// <summary>World units over which the world turns from seeming to seen at the sphere's edge.</summary>
    public float edgeWidth = 0.6f;

    public SceneObject? sphere;
    private Material? sightMaterial;
    private Material? hiddenMaterial;
    private Camera? _camera;
    private EyeSightImage? _image;
    private CoverInputs? _coverSeen;
    private bool _covers;

    /// <summary>The material the picture goes through, made at start, until the effect is switched off.</summary>
    public Material? SightMaterial => sightMaterial;

    /// <summary>The material the hidden layer is drawn through, made at start, until the effect is switched off.</summary>
    public Material? HiddenMaterial => hiddenMaterial;

    /// <summary>Whether the camera's picture goes through the effect this frame (the sphere leaves part of the view).</summary>
    public bool Seeing => _image is { IsActiveAndEnabled: true };

    public override void OnStart()
    {
        _camera = GetComponent<Camera>();
        if (sightShader is null || !sightShader.IsSupported || hiddenShader is null || !hiddenShader.IsSupported || _camera is null)
        {
            Enabled = false;
            return;
        }
        sightMaterial = new Material($"{sightShader.Name} ({Name})", sightShader);
        hiddenMaterial = new Material($"{hiddenShader.Name} ({Name})", hiddenShader);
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
        _image.Enabled = sphere.IsPresent() && sphere.ActiveInHierarchy && _camera.IsPresent() && !CoversNow(_camera);
    }

    public override void OnDisabled()
    {
        sightMaterial = null;
        hiddenMaterial = null;
        if (_image.IsPresent())
            _image.Enabled = false;
    }

    /// <summary>Sets where the sphere is in the camera's picture, draws the picture through the effect and the hidden layer over it.</summary>
    internal void Apply(RenderImage image)
    {
        if (sightMaterial is null || hiddenMaterial is null || !sphere.IsPresent())
        {
            image.Blit();
            return;
        }
        var camera = image.Camera;
        var size = camera.ViewSize;
        var (centre, radius, pixelsPerUnit) = SphereInView(camera);
        // Picture coordinates: 0 to 1 across, v up from the bottom edge, lengths in widths.
        foreach (var material in (ReadOnlySpan<Material>)[sightMaterial, hiddenMaterial])
        {
            material.SetFloat(CentreXProperty, centre.X / size.X);
            material.SetFloat(CentreYProperty, 1 - centre.Y / size.Y);
            material.SetFloat(RadiusProperty, radius / size.X);
            material.SetFloat(AspectProperty, size.Y / size.X);
            material.SetFloat(EdgeProperty, edgeWidth * pixelsPerUnit / size.X);
        }
        image.Blit(sightMaterial);
        image.DrawLayerOver(hiddenLayer, hiddenMaterial);
    }

    // Whether the sphere covers the view is worked out again only when something it depends on has
    // changed: most frames neither the camera nor the sphere moves.
    private bool CoversNow(Camera camera)
    {
        var seen = new CoverInputs(camera, sphere!, camera.Transform.Version, sphere!.Transform.Version, camera.OrthographicSize, camera.ViewSize, sphereRadius, edgeWidth);
        if (_coverSeen is not { } last || !last.Same(seen))
        {
            _covers = Covers(camera);
            _coverSeen = seen;
        }
        return _covers;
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
        // The view is worked out once (an arc tangent, a sine and a cosine); WorldToViewPoint would work it out again.
        var position = sphere!.Transform.Position;
        var centre = Vector2.Transform(new Vector2(position.X, position.Y), toView);
        return (centre, MathF.Abs(sphere.Transform.LocalScale.X) * sphereRadius * pixelsPerUnit, pixelsPerUnit);
    }
}
