using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cenyuan.Engine;

/// <summary>
/// Position, rotation (Euler degrees, applied Z, then X, then Y) and scale of a scene object
/// relative to its parent. The world is y-up; the view looks along +z, so a rotation of 180
/// degrees about y mirrors what is drawn.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(_children);

    /// <summary>Goes up whenever the world placement changes; lets systems notice moves made by code.</summary>
    public int Version { get; private set; }

    /// <summary>Hears every change of <see cref="Version"/>; one watch at a time.</summary>
    internal TransformWatch? Watch { get; set; }

    /// <summary>Hears every change of <see cref="Version"/> for the physics system, which skips the shapes it keeps as still.</summary>
    internal TransformWatch? PhysicsWatch { get; set; }

    /// <summary>The culling grid that keeps the box of a drawable here until this transform moves; hears the first move only.</summary>
    internal DrawableGrid? Grid { get; set; }

    /// <summary>This transform's place in <see cref="Grid"/>.</summary>
    internal int GridSlot { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set { _localEulerAngles = value; Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Quaternion LocalRotation => EulerToQuaternion(_localEulerAngles);

    public Quaternion Rotation => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);

    public Matrix4x4 LocalToWorld
    {
        // Straight to the JIT's optimised code: ahead-of-time code makes each matrix product
        // scalar calls (the multiply-adds' fused form depends on the processor, so it is left to
        // the runtime), and every moving object asks for this in each frame.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(LocalRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    /// <summary>True when the world x axis is flipped on screen (an odd number of mirrors up the chain).</summary>
    public bool IsMirrored
    {
        get
        {
            var m = LocalToWorld;
            return m.M11 * m.M22 - m.M12 * m.M21 < 0;
        }
    }

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");
        // Worked out only when it is kept: objects read from content are parented by the thousand.
        var world = keepWorldPosition ? Position : default;
        var formerScene = SceneObject.Scene;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
        if (keepWorldPosition)
            Position = world;
        SceneObject.OnParentChanged(formerScene);
    }

    internal void SetLocal(Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        _localPosition = position;
        _localEulerAngles = eulerAngles;
        _localScale = scale;
        Invalidate();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void Invalidate()
    {
        _worldDirty = true;
        Version++;
        Watch?.Note();
        PhysicsWatch?.Note();
        Grid?.Moved(this);
        foreach (var child in _children)
            child.Invalidate();
    }

    internal static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        // Most objects are not turned at all: for angles of +0 the trigonometry below gives the
        // identity to the bit, so it is skipped (-0 still goes through it).
        if ((BitConverter.SingleToInt32Bits(degrees.X) | BitConverter.SingleToInt32Bits(degrees.Y) | BitConverter.SingleToInt32Bits(degrees.Z)) == 0)
            return Quaternion.Identity;
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }
}
