using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// The world boxes of the drawables that stand still, in columns along x, so that a frame reaches
/// only the drawables near a camera's view instead of every one in the scene. A drawable is still
/// while its transform (or a parent's) and its own bounds stay as they were when the grid was
/// built: the transform tells the grid of a move, a drawable of a change of its size. From then on
/// it is loose and tested every frame until the grid is built again; so are drawables that cannot
/// tell of their changes and those that answer no box. A still drawable's placement is kept too,
/// so drawing it does not reach for its transform.
/// </summary>
internal sealed class DrawableGrid
{
    private const int Columns = 128;

    private readonly List<Transform> _claimed = [];
    private readonly List<int> _loose = [];
    private readonly List<int>[] _columns = new List<int>[Columns];
    private Kept[] _kept = [];
    private int[] _nextOnTransform = [];
    private int[] _firstOnTransform = [];
    private int _stamp;
    private int _claim = -1;
    private float _left;
    private float _columnWidth = 1;

    public DrawableGrid()
    {
        for (var i = 0; i < Columns; i++)
            _columns[i] = [];
    }

    /// <summary>The drawables tested every frame, by index.</summary>
    public List<int> Loose => _loose;

    /// <summary>Whether another grid claimed transforms since this one was built, so this one no longer hears of their moves.</summary>
    public bool Outdated(World world) => _claim != world.GridClaims;

    /// <summary>Sorts the drawables (by their index in the list) into columns by their boxes as they are now.</summary>
    public void Build(World world, IReadOnlyList<IWorldDrawable> drawables)
    {
        foreach (var transform in _claimed)
        {
            if (transform.Grid == this)
                transform.Grid = null;
        }
        _claimed.Clear();
        _loose.Clear();
        foreach (var column in _columns)
            column.Clear();
        var count = drawables.Count;
        if (_kept.Length < count)
        {
            var size = Math.Max(count, _kept.Length * 2);
            _kept = new Kept[size];
            _nextOnTransform = new int[size];
            _firstOnTransform = new int[size];
        }
        _claim = ++world.GridClaims;

        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            if (!TryGetStillBounds(drawables[i], out var box))
            {
                _kept[i].Loose = true;
                _loose.Add(i);
                continue;
            }
            _kept[i].Loose = false;
            _kept[i].Bounds = box;
            left = Math.Min(left, box.X);
            right = Math.Max(right, box.XMax);
        }
        _left = float.IsFinite(left) ? left : 0;
        _columnWidth = float.IsFinite(right) && right > left ? (right - left) / Columns : 1;

        for (var i = 0; i < count; i++)
        {
            if (_kept[i].Loose)
                continue;
            var transform = ((Component)drawables[i]).Transform;
            _kept[i].Placement = DrawMatrix.FromWorld(transform.LocalToWorld);
            Claim(transform, i);
            var (first, last) = ColumnsOf(_kept[i].Bounds);
            for (var c = first; c <= last; c++)
                _columns[c].Add(i);
        }
    }

    /// <summary>The still drawables whose boxes meet the sight, each once, in no particular order.</summary>
    public void Near(in Rect sight, List<int> into)
    {
        _stamp++;
        var (first, last) = ColumnsOf(sight);
        for (var c = first; c <= last; c++)
        {
            foreach (var i in _columns[c])
            {
                ref var kept = ref _kept[i];
                if (kept.Loose || kept.Stamp == _stamp)
                    continue;
                kept.Stamp = _stamp;
                if (WorldBounds.Overlap(kept.Bounds, sight))
                    into.Add(i);
            }
        }
    }

    /// <summary>The placement of a drawable that has stood still since the grid was built.</summary>
    public bool TryGetPlacement(int drawable, out Matrix3x2 placement)
    {
        if (drawable < _kept.Length && !_kept[drawable].Loose)
        {
            placement = _kept[drawable].Placement;
            return true;
        }
        placement = default;
        return false;
    }

    /// <summary>The drawables on a transform that moved (or whose own bounds changed) are tested every frame from now on.</summary>
    public void Moved(Transform transform)
    {
        transform.Grid = null;
        for (var i = _firstOnTransform[transform.GridSlot]; i >= 0; i = _nextOnTransform[i])
        {
            _kept[i].Loose = true;
            _loose.Add(i);
        }
    }

    /// <summary>The box of a drawable that tells of its changes; one that throws is loose, and reported when it is tested.</summary>
    private static bool TryGetStillBounds(IWorldDrawable drawable, out Rect box)
    {
        box = default;
        if (drawable is not Drawable { BoundsTellChanges: true })
            return false;
        try
        {
            return drawable.TryGetWorldBounds(out box) && float.IsFinite(box.X + box.Y + box.Width + box.Height);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void Claim(Transform transform, int drawable)
    {
        if (transform.Grid != this)
        {
            transform.Grid = this;
            transform.GridSlot = _claimed.Count;
            _firstOnTransform[_claimed.Count] = -1;
            _claimed.Add(transform);
        }
        _nextOnTransform[drawable] = _firstOnTransform[transform.GridSlot];
        _firstOnTransform[transform.GridSlot] = drawable;
    }

    private (int First, int Last) ColumnsOf(in Rect box)
    {
        var first = (int)Math.Clamp(MathF.Floor((box.X - _left) / _columnWidth), 0, Columns - 1);
        var last = (int)Math.Clamp(MathF.Floor((box.XMax - _left) / _columnWidth), 0, Columns - 1);
        return (first, last);
    }

    /// <summary>What the grid keeps of a drawable, together, so a frame that finds one in sight reads one place for all of it.</summary>
    private struct Kept
    {
        public Rect Bounds;
        public Matrix3x2 Placement;
        public int Stamp;
        public bool Loose;
    }
}
