using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// Turns the frame's pointers into events on user-interface controls, in the pointer step of the
/// frame (see <see cref="World.RunFrame"/>), and finds objects for scripted taps. Creating it
/// installs it as the world's <see cref="World.PointerRouter"/> and <see cref="World.CanvasLocator"/>.
/// <para>
/// Each pointer is followed on its own. The control under it is the topmost graphic that takes the
/// pointer (highest canvas first, then drawing order backwards) and lies in no group that lets
/// pointers through; a graphic in a group that is not interactable ends the search but gets no events.
/// </para>
/// <para>
/// Pressed goes to the nearest object, from the control up the parent chain, with a pressed
/// handler; released and dragged go in the same way from the control that was pressed, wherever
/// the pointer is then; clicked goes to the nearest clicked handler when the control pressed and
/// the control released over lead to the same one. Moving from one control to another, the objects
/// above the old one that are not above the new one are left (deepest first), then those above the
/// new one that were not above the old one are entered. Every running component of the chosen
/// object that handles the event gets it; a failing handler is logged and routing goes on.
/// </para>
/// <para>
/// Order for one pointer in a frame: left, entered, pressed, dragged, released, clicked; pointers
/// go in slot order, so what a handler changes is seen by the pointers after it.
/// </para>
/// <para>
/// After the pointers come the keys and the pad, in the same step: the focus is checked, Tab and
/// the navigate actions move it, left and right step a focused slider, then Submit and the other
/// actions press (and release) the buttons that answer them, so a key press acts before
/// <c>OnUpdate</c> just as a click does. The rules are on <see cref="Focused"/>,
/// <see cref="Button"/> and <see cref="FocusScope"/>.
/// </para>
/// </summary>
public sealed partial class EventDispatcher : IPointerRouter, ICanvasLocator
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];

    public EventDispatcher(World world)
    {
        _world = world;
        world.PointerRouter = this;
        world.CanvasLocator = this;
    }

    /// <summary>The world's dispatcher, created and installed if it has none.</summary>
    public static EventDispatcher Of(World world) => world.PointerRouter as EventDispatcher ?? new EventDispatcher(world);

    /// <summary>Goes up when a value that layout or routing reads changes (see <see cref="NoteLayoutChanged"/>).</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Called by user-interface parts when a value of theirs that routing or layout reads changes.</summary>
    internal static void NoteLayoutChanged(Component part)
    {
        if (part.Owner?.World?.PointerRouter is EventDispatcher dispatcher)
            dispatcher.LayoutVersion++;
    }

    /// <summary>Enabled canvases, from the bottom (drawn first) to the top, as of the last routing.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Route()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Tree.Refresh(LayoutVersion);
        var pointers = _world.Input.Pointers;
        for (var slot = 0; slot < pointers.Length; slot++)
            RoutePointer(slot, pointers[slot]);
        SteerFocus();
    }

    /// <summary>The control a pointer at this canvas point would reach, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Tree.Refresh(LayoutVersion);
        return Hit(canvasPoint);
    }

    /// <summary>The centre of the topmost active object with this name on any canvas.</summary>
    public bool TryGetCentre(string objectName, out Vector2 canvasPoint)
    {
        SortCanvases();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var tree = _canvases[c].Tree;
            tree.Refresh(LayoutVersion);
            for (var i = tree.Count - 1; i >= 0; i--)
            {
                ref var node = ref tree[i];
                if (node.Object.Name == objectName && node.Object.IsAlive && node.Object.ActiveInHierarchy)
                {
                    canvasPoint = (node.Min + node.Max) / 2;
                    return true;
                }
            }
        }
        canvasPoint = default;
        return false;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// The order the canvases are drawn in: by sort order, then by place in the scene. Sorted again
    /// before each use, as objects move between scenes without notice; an insertion sort over a
    /// short list that is nearly always in order already.
    /// </summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && IsAbove(_canvases[j], canvas))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static bool IsAbove(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : TreeOrder.Compare(a.SceneObject, b.SceneObject) > 0;

    /// <summary>The control under the point, without refreshing; null also for a control shut off by its group.</summary>
    private SceneObject? Hit(Vector2 point)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var tree = _canvases[c].Tree;
            if (tree.IsStale)
                tree.Refresh(LayoutVersion);
            var index = tree.HitTest(point);
            if (index < 0)
                continue;
            ref var node = ref tree[index];
            return node.Interactable ? node.Object : null;
        }
        return null;
    }
}
