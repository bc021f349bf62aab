using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// An orthographic view of the world, looking along +z from its object's position. It shows
/// <see cref="OrthographicSize"/> world units above and below its centre, with the target's
/// aspect ratio (the 1920x1080 canvas when it draws to the window), and draws the objects whose
/// layer is in <see cref="LayerMask"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Fills the view before drawing; a transparent colour keeps what was drawn before (by a camera of lower depth).</summary>
    public Color Background = new(0.08f, 0.08f, 0.1f);

    /// <summary>A bit per layer (bit n for layer n); -1 draws every layer.</summary>
    public int LayerMask = -1;

    /// <summary>Cameras draw by depth, smaller first.</summary>
    public int Depth;

    /// <summary>Draws into this texture instead of the window.</summary>
    public RenderTexture? Target;

    public const float NearPlane = 0.3f;
    public const float FarPlane = 1000f;

    /// <summary>Width and height of what the camera draws into, in pixels.</summary>
    public Vector2 ViewSize => Target is { } target ? new Vector2(target.Width, target.Height) : ReferenceCanvas.Size;

    public float Aspect => ViewSize.X / ViewSize.Y;

    public bool DrawsLayer(int layer) => (LayerMask & (1 << layer)) != 0;

    /// <summary>World units (y up) to view pixels (y down from the view's top-left).</summary>
    public Matrix3x2 WorldToView
    {
        get
        {
            var view = ViewSize;
            var pixelsPerUnit = view.Y / (2 * Math.Max(OrthographicSize, 1e-4f));
            var m = Transform.LocalToWorld;
            var angle = MathF.Atan2(m.M12, m.M11);
            return Matrix3x2.CreateTranslation(-m.M41, -m.M42)
                * Matrix3x2.CreateRotation(-angle)
                * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
                * Matrix3x2.CreateTranslation(view.X * 0.5f, view.Y * 0.5f);
        }
    }

    /// <summary>A world point to view pixels; for a camera that draws to the window these are canvas pixels.</summary>
    public Vector2 WorldToViewPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToView);

    /// <summary>View pixels to the world point at the camera's depth (z of the camera).</summary>
    public Vector3 ViewToWorldPoint(Vector2 view)
    {
        Matrix3x2.Invert(WorldToView, out var inverse);
        var p = Vector2.Transform(view, inverse);
        return new Vector3(p, Transform.Position.Z);
    }

    /// <summary>View space to clip space, the usual orthographic projection (for shaders that reconstruct positions).</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreateOrthographic(2 * OrthographicSize * Aspect, 2 * OrthographicSize, NearPlane, FarPlane);

    /// <summary>World space to the camera's own space: the inverse of its placement, without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var inverse);
            return inverse;
        }
    }
}
