using System.Runtime.InteropServices;

namespace Cenyuan.Engine;

public sealed partial class PhysicsSystem
{
    // Shapes without a body that stood as built at the last whole pass, and the rest, in the order of _shapes.
    private readonly List<StillShape> _still = [];
    private readonly List<ShapeBinding> _moving = [];

    // Notes every move of a still shape's transform (or a parent's).
    private readonly TransformWatch _stillMoves = new();

    // What the still shapes were sorted under: while all of it stays, none of them needs a look.
    private bool _stillSorted;
    private int _stillObjects;
    private int _stillRunning;
    private int _stillFilters;
    private int _stillMovesSeen;

    /// <summary>
    /// Brings every shape's fixtures up to date. A level's shapes mostly stand still without a body;
    /// while no object, component, layer or still shape's transform has changed and none of them was
    /// edited, only the shapes on bodies are looked at. Anything else takes the whole pass, in the
    /// shapes' order, so fixtures are built in the order they always were.
    /// </summary>
    private void SyncShapes()
    {
        if (StillHold())
        {
            foreach (var binding in _moving)
                SyncShape(binding);
            return;
        }
        foreach (var binding in _shapes)
            SyncShape(binding);
        SortStill();
    }

    private bool StillHold()
    {
        if (!_stillSorted || _world.ObjectsVersion != _stillObjects || _world.RunningVersion != _stillRunning
            || Layers.Version != _stillFilters || _stillMoves.Changes != _stillMovesSeen)
            return false;
        foreach (ref readonly var still in CollectionsMarshal.AsSpan(_still))
        {
            if (!still.IsAsBuilt)
                return false;
        }
        return true;
    }

    private void SortStill()
    {
        _still.Clear();
        _moving.Clear();
        foreach (var binding in _shapes)
        {
            if (binding.Removed)
                continue;
            if (binding.Owner is null && IsSettled(binding))
            {
                _still.Add(new StillShape(binding));
                continue;
            }
            _moving.Add(binding);
            if (binding.Transform.PhysicsWatch == _stillMoves)
                binding.Transform.PhysicsWatch = null;
        }
        // After the moving ones let go: a transform may carry shapes of both kinds.
        foreach (var still in _still)
            still.Binding.Transform.PhysicsWatch = _stillMoves;
        _stillSorted = true;
        _stillObjects = _world.ObjectsVersion;
        _stillRunning = _world.RunningVersion;
        _stillFilters = Layers.Version;
        _stillMovesSeen = _stillMoves.Changes;
    }
}
