using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// A canvas's objects flattened in drawing order (parents before children, children in order),
/// rebuilt only when the world's tree changes, with layout, group state and hit targets worked
/// out again only when something they depend on changed. Objects that carry a canvas of their own
/// are left to that canvas.
/// </summary>
internal sealed class UiTree(Canvas canvas)
{
    private UiNode[] _nodes = new UiNode[16];
    private UiHitTarget[] _targets = new UiHitTarget[16];
    private int _targetCount;
    private int _builtVersion = -1;
    private int _seenLayoutVersion;

    // The transforms of the rectangles: their scale is the one layout input that changes without
    // telling the dispatcher, so they count their changes on one watch that each refresh compares.
    private readonly TransformWatch _watch = new();
    private Transform[] _watched = new Transform[16];
    private int _watchCount;
    private int _seenTransformChanges;

    public int Count { get; private set; }

    public ref UiNode this[int index] => ref _nodes[index];

    public bool IsStale => _builtVersion != canvas.World.HierarchyVersion;

    /// <summary>
    /// Rebuilds if the tree changed, then brings layout, groups and hit targets up to date. When no
    /// user-interface value changed (<paramref name="layoutVersion"/>) and no rectangle's transform
    /// moved, there is nothing to do.
    /// </summary>
    public void Refresh(int layoutVersion)
    {
        var changed = IsStale;
        if (changed)
            Rebuild();
        else if (layoutVersion == _seenLayoutVersion && _watch.Changes == _seenTransformChanges)
            return;
        _seenLayoutVersion = layoutVersion;
        _seenTransformChanges = _watch.Changes;
        for (var i = 0; i < Count; i++)
            changed |= RefreshNode(ref _nodes[i]);
        if (changed)
            CollectTargets();
    }

    /// <summary>The topmost node hit at the point, or -1. Dead or switched-off graphics are passed over.</summary>
    public int HitTest(Vector2 point)
    {
        for (var i = _targetCount - 1; i >= 0; i--)
        {
            ref readonly var t = ref _targets[i];
            if (point.X < t.Min.X || point.X >= t.Max.X || point.Y < t.Min.Y || point.Y >= t.Max.Y)
                continue;
            ref var node = ref _nodes[t.Node];
            if (node.Object.IsAlive && node.Graphic!.IsActiveAndEnabled)
                return t.Node;
        }
        return -1;
    }

    /// <summary>The frame a node is drawn in, as of the last refresh.</summary>
    public UiFrame FrameOf(int index)
    {
        var layout = _nodes[index].Layout;
        return layout < 0 ? UiFrame.Canvas : _nodes[layout].Rect!.FrameCached;
    }

    private bool RefreshNode(ref UiNode node)
    {
        float alpha;
        bool blocks, interactable;
        int layoutStamp;
        Vector2 min, max;
        if (node.Parent < 0)
        {
            (alpha, blocks, interactable) = (1, true, true);
            (min, max, layoutStamp) = (Vector2.Zero, ReferenceCanvas.Size, 0);
        }
        else
        {
            ref var parent = ref _nodes[node.Parent];
            (alpha, blocks, interactable) = (parent.Alpha, parent.Blocks, parent.Interactable);
            (min, max, layoutStamp) = (parent.Min, parent.Max, parent.LayoutStamp);
            if (node.Rect is { } rect)
            {
                var parentFrame = parent.Layout < 0 ? UiFrame.Canvas : _nodes[parent.Layout].Rect!.FrameCached;
                var frame = rect.Refresh(parentFrame, parent.Layout < 0 ? null : _nodes[parent.Layout].Rect);
                (min, max, layoutStamp) = (frame.CanvasMin, frame.CanvasMax, rect.Stamp);
            }
        }
        if (node.Group is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
            interactable &= group.Interactable;
        }
        var takesPointer = node.Graphic is { TakesPointer: true, IsActiveAndEnabled: true };
        var changed = blocks != node.Blocks || interactable != node.Interactable || takesPointer != node.TakesPointer || layoutStamp != node.LayoutStamp;
        node.Alpha = alpha;
        node.Blocks = blocks;
        node.Interactable = interactable;
        node.TakesPointer = takesPointer;
        node.LayoutStamp = layoutStamp;
        node.Min = min;
        node.Max = max;
        return changed;
    }

    private void CollectTargets()
    {
        _targetCount = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var node = ref _nodes[i];
            if (!node.TakesPointer || !node.Blocks)
                continue;
            if (_targetCount == _targets.Length)
                Array.Resize(ref _targets, _targets.Length * 2);
            _targets[_targetCount++] = new UiHitTarget(node.Min, node.Max, i);
        }
    }

    private void Rebuild()
    {
        _builtVersion = canvas.World.HierarchyVersion;
        Array.Clear(_nodes, 0, Count);
        Unwatch();
        Count = 0;
        Add(canvas.SceneObject, -1, -1);
    }

    private void Watch(Transform transform)
    {
        if (_watchCount == _watched.Length)
            Array.Resize(ref _watched, _watched.Length * 2);
        _watched[_watchCount++] = transform;
        transform.Watch = _watch;
    }

    /// <summary>Lets go of the transforms watched so far, except those another canvas has taken since.</summary>
    private void Unwatch()
    {
        for (var i = 0; i < _watchCount; i++)
        {
            if (_watched[i].Watch == _watch)
                _watched[i].Watch = null;
        }
        Array.Clear(_watched, 0, _watchCount);
        _watchCount = 0;
    }

    private void Add(SceneObject obj, int parent, int parentLayout)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
            return;
        if (parent >= 0 && obj.GetComponent<Canvas>() is not null)
            return;
        if (Count == _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        var index = Count++;
        ref var node = ref _nodes[index];
        node.Object = obj;
        node.Parent = parent;
        node.LayoutStamp = -1;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsRemoved: true }:
                    break;
                case UiRect rect when parent >= 0:
                    node.Rect ??= rect;
                    break;
                case Graphic graphic:
                    node.Graphic ??= graphic;
                    break;
                case AlphaGroup group:
                    node.Group ??= group;
                    break;
                case Selectable selectable:
                    node.Selectable ??= selectable;
                    selectable.Bind(this, index);
                    break;
            }
        }
        node.Layout = node.Rect is not null ? index : parentLayout;
        if (node.Rect is not null)
            Watch(obj.Transform);
        var layout = node.Layout;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Add(children[i].SceneObject, index, layout);
    }
}
