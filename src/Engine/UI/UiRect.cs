using System.Drawing;
using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A user-interface rectangle laid out inside its parent rectangle: the nearest ancestor with a
/// <see cref="UiRect"/>, or the whole canvas (a rectangle on the canvas's own object is the canvas).
/// Everything is in canvas pixels with y down: anchor (0, 0) is the parent's top-left corner,
/// (1, 1) its bottom-right, and a positive anchored y moves the rectangle down. The object's
/// <see cref="Transform.LocalScale"/> (x and y) scales the rectangle and its children about the
/// pivot; the transform's position and rotation play no part.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100);
    private int _version = 1;

    // The layout is computed when asked for and kept until this rectangle, its transform or its
    // parent's layout changes.
    private UiFrame _frame;
    private int _frameVersion;
    private int _frameTransformVersion;
    private UiRect? _frameParent;
    private int _frameParentStamp;
    private UiRect? _parent;
    private bool _onCanvasObject;
    private int _parentTransformVersion = -1;
    private int _parentHierarchyVersion = -1;

    /// <summary>Goes up whenever the layout of this rectangle changes; children compare it.</summary>
    internal int Stamp { get; private set; }

    [ContentField]
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    [ContentField]
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    /// <summary>The point of the rectangle that the anchored position places, (0, 0) top-left to (1, 1) bottom-right.</summary>
    [ContentField]
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors blended by the pivot).</summary>
    [ContentField]
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>
    /// With both anchors on one point, the rectangle's size; with the anchors apart, what is added
    /// to the span between them (so (0, 0) fills that span exactly).
    /// </summary>
    [ContentField]
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    /// <summary>The rectangle's width in its own units (before scaling).</summary>
    public float Width => Frame.Size.X;

    public float Height => Frame.Size.Y;

    /// <summary>The rectangle on the canvas, after every scale on the way.</summary>
    public RectangleF CanvasBounds => Frame.CanvasBounds;

    public Vector2 CanvasCentre => Frame.ToCanvas((Frame.LocalMin + Frame.LocalMax) / 2);

    /// <summary>Sets both anchors to one point and the size, the usual way to place a fixed-size rectangle.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        Size = size;
    }

    /// <summary>Stretches the rectangle over its parent with the given insets (left, top, right, bottom).</summary>
    public void Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        Size = new Vector2(-left - right, -top - bottom);
    }

    /// <summary>A canvas point in this rectangle's own units, measured from its pivot (y down).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => Frame.ToLocal(canvasPoint);

    public Vector2 LocalToCanvas(Vector2 localPoint) => Frame.ToCanvas(localPoint);

    /// <summary>Where a canvas point lies across the rectangle: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 CanvasToNormalized(Vector2 canvasPoint)
    {
        var frame = Frame;
        var size = frame.Size;
        var local = frame.ToLocal(canvasPoint) - frame.LocalMin;
        return new Vector2(size.X == 0 ? 0 : local.X / size.X, size.Y == 0 ? 0 : local.Y / size.Y);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var frame = Frame;
        var min = frame.CanvasMin;
        var max = frame.CanvasMax;
        return canvasPoint.X >= min.X && canvasPoint.X < max.X && canvasPoint.Y >= min.Y && canvasPoint.Y < max.Y;
    }

    internal UiFrame Frame
    {
        get
        {
            var parent = ParentRect();
            if (_onCanvasObject)
                return UiFrame.Canvas;
            return parent is null ? Refresh(UiFrame.Canvas, null) : Refresh(parent.Frame, parent);
        }
    }

    /// <summary>The layout as last computed, for a pass that walks parents before children.</summary>
    internal UiFrame FrameCached => _frame;

    /// <summary>Brings the layout up to date with a parent whose own layout is already current.</summary>
    internal UiFrame Refresh(in UiFrame parentFrame, UiRect? parent)
    {
        var parentStamp = parent?.Stamp ?? 0;
        var transformVersion = Transform.Version;
        if (_frameVersion == _version && _frameTransformVersion == transformVersion && _frameParent == parent && _frameParentStamp == parentStamp)
            return _frame;
        var scale = Transform.LocalScale;
        _frame = parentFrame.Child(_anchorMin, _anchorMax, _pivot, _anchoredPosition, _size, new Vector2(scale.X, scale.Y));
        _frameVersion = _version;
        _frameTransformVersion = transformVersion;
        _frameParent = parent;
        _frameParentStamp = parentStamp;
        Stamp++;
        return _frame;
    }

    /// <summary>The nearest rectangle up the parent chain, or null for the canvas; looked up again only when the tree changed.</summary>
    private UiRect? ParentRect()
    {
        var world = SceneObject.World;
        if (world is not null && world.HierarchyVersion == _parentHierarchyVersion && Transform.Version == _parentTransformVersion)
            return _parent;
        _onCanvasObject = SceneObject.GetComponent<Canvas>() is not null;
        _parent = null;
        for (var o = SceneObject.Parent; o is not null && !_onCanvasObject; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null)
                break;
            if (o.GetComponent<UiRect>() is { } rect)
            {
                _parent = rect;
                break;
            }
        }
        _parentHierarchyVersion = world?.HierarchyVersion ?? -1;
        _parentTransformVersion = Transform.Version;
        return _parent;
    }

    public override void OnEnabled() => World.NoteHierarchyChanged();

    public override void OnDisabled() => World.NoteHierarchyChanged();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        _version++;
        EventDispatcher.NoteLayoutChanged(this);
    }
}
