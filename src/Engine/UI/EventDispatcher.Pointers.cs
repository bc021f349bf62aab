/*
 * Compares each pointer slot with the PointerTrack kept from the frame before and turns the
 * difference into events. Route calls RoutePointer for each slot once the canvases are sorted and
 * their trees refreshed; hover is settled first, then press, drag or release. Send runs handlers
 * at once, in the middle of routing, so the track fields an event concerns are written before it
 * goes out.
 */
using System.Numerics;

namespace Cenyuan.Engine;

public sealed partial class EventDispatcher
{
    /// <summary>
    /// Indexed by pointer slot. A default entry means absent, up and over nothing, which is the
    /// state Vanish puts back.
    /// </summary>
    private readonly PointerTrack[] _tracks = new PointerTrack[InputState.MaxPointers];

    /// <summary>The control hit when the pointer in this slot went down; null while it is up or when the press landed on no control.</summary>
    public SceneObject? PressedControl(int slot) => _tracks[slot].Down ? _tracks[slot].Pressed : null;

    private void RoutePointer(int slot, PointerState pointer)
    {
        // Taken by reference, since changes to a copy of the struct would be lost by the next
        // frame.
        ref var track = ref _tracks[slot];
        if (!pointer.IsPresent)
        {
            // Present still holds last frame's value here, so a pointer that stays away is wound
            // up just once.
            if (track.Present)
                Vanish(slot, ref track);
            return;
        }
        var hit = Hit(pointer.Position);
        // Must be read before Position is overwritten: from (100, 50) to (104, 50) gives (4, 0). A
        // pointer that has just appeared has no earlier position and gets zero.
        var delta = track.Present ? pointer.Position - track.Position : Vector2.Zero;
        track.Present = true;
        track.Position = pointer.Position;
        if (hit != track.Hovered)
            MoveHover(slot, ref track, hit);

        if (pointer.IsDown && !track.Down)
        {
            track.Down = true;
            track.Pressed = hit;
            track.PressPosition = pointer.Position;
            // Looked up at the press and kept, so later drags and the release reach the same
            // objects even if the parent chain changes meanwhile.
            track.ReleaseHandler = FindHandler<IPointerReleased>(hit);
            track.DragHandler = FindHandler<IPointerDragged>(hit);
            track.ClickHandler = FindHandler<IPointerClicked>(hit);
            NotePointerPressed();
            Send(FindHandler<IPointerPressed>(hit), PointerEventKind.Pressed, EventOf(slot, track, Vector2.Zero));
        }
        else if (pointer.IsDown && track.Down)
        {
            if (delta != Vector2.Zero)
                Send(track.DragHandler, PointerEventKind.Dragged, EventOf(slot, track, delta));
        }
        else if (!pointer.IsDown && track.Down)
        {
            Lift(slot, ref track, hit, delta);
        }
    }

    /// <summary>The pointer came up: released to the pressed control, then clicked if it came up over it.</summary>
    private void Lift(int slot, ref PointerTrack track, SceneObject? hit, Vector2 delta)
    {
        // Built before the track is cleared, so the event still carries the pressed object and the
        // press position.
        var e = EventOf(slot, track, delta);
        var click = track.ClickHandler;
        var release = track.ReleaseHandler;
        track.Down = false;
        track.Pressed = null;
        track.ReleaseHandler = track.DragHandler = track.ClickHandler = null;
        Send(release, PointerEventKind.Released, e);
        // Searched again after the Released handlers have run, so one that disables the click
        // handler cancels the click. From Vanish the hit is null, which finds no handler and gives
        // no click.
        if (click is not null && FindHandler<IPointerClicked>(hit) == click)
            Send(click, PointerEventKind.Clicked, e);
    }

    /// <summary>A pointer left the screen (a finger lifted and gone): it comes up over nothing and leaves.</summary>
    private void Vanish(int slot, ref PointerTrack track)
    {
        if (track.Down)
            Lift(slot, ref track, null, Vector2.Zero);
        if (track.Hovered is not null)
            MoveHover(slot, ref track, null);
        track = default;
    }

    /// <summary>
    /// Both loops climb until they meet an object shared by the two chains. With C and D both
    /// children of B, going from C to D sends Left to C and Entered to D, and B hears nothing. A
    /// null hit shares nothing, so the whole old chain is left.
    /// </summary>
    private void MoveHover(int slot, ref PointerTrack track, SceneObject? hit)
    {
        var old = track.Hovered;
        track.Hovered = hit;
        var e = EventOf(slot, track, Vector2.Zero);
        for (var o = old; o is not null && !IsSelfOrAncestor(o, hit); o = o.Parent)
            Send(o, PointerEventKind.Left, e);
        for (var o = hit; o is not null && !IsSelfOrAncestor(o, old); o = o.Parent)
            Send(o, PointerEventKind.Entered, e);
        FocusByHover(hit, old);
    }

    /// <summary>
    /// The hover loops need IsChildOf to hold for the object itself; otherwise moving from a child
    /// onto its parent would send the parent Left.
    /// </summary>
    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of) => of is not null && of.Transform.IsChildOf(candidate.Transform);

    private static PointerEvent EventOf(int slot, in PointerTrack track, Vector2 delta) => new()
    {
        PointerId = slot,
        Position = track.Position,
        Delta = delta,
        PressPosition = track.Down ? track.PressPosition : track.Position,
        PressedObject = track.Pressed,
        HoveredObject = track.Hovered,
    };

    /// <summary>The nearest object from <paramref name="from"/> up the parent chain with a running handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
            }
        }
        return null;
    }

    private void Send(SceneObject? target, PointerEventKind kind, in PointerEvent e)
    {
        if (target is null)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Count and the running state are read again at each step, so a component disabled by
            // an earlier handler is passed over.
            var component = components[i];
            if (!component.IsActiveAndEnabled || !component.IsAlive)
                continue;
            try
            {
                // Hover events arrive without a FindHandler search, so a component lacking the
                // interface matches no case and is skipped.
                switch (kind)
                {
                    case PointerEventKind.Pressed when component is IPointerPressed h: h.OnPointerPressed(e); break;
                    case PointerEventKind.Released when component is IPointerReleased h: h.OnPointerReleased(e); break;
                    case PointerEventKind.Entered when component is IPointerEntered h: h.OnPointerEntered(e); break;
                    case PointerEventKind.Left when component is IPointerLeft h: h.OnPointerLeft(e); break;
                    case PointerEventKind.Clicked when component is IPointerClicked h: h.OnPointerClicked(e); break;
                    case PointerEventKind.Dragged when component is IPointerDragged h: h.OnPointerDragged(e); break;
                }
            }
            catch (Exception failure)
            {
                _world.ReportFailure(component, HookName(kind), failure);
            }
        }
    }

    /// <summary>
    /// Dragged falls to the last arm, as would a new kind, so a new one needs its own arm here and
    /// a case in Send.
    /// </summary>
    private static string HookName(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Pressed => nameof(IPointerPressed.OnPointerPressed),
        PointerEventKind.Released => nameof(IPointerReleased.OnPointerReleased),
        PointerEventKind.Entered => nameof(IPointerEntered.OnPointerEntered),
        PointerEventKind.Left => nameof(IPointerLeft.OnPointerLeft),
        PointerEventKind.Clicked => nameof(IPointerClicked.OnPointerClicked),
        _ => nameof(IPointerDragged.OnPointerDragged),
    };
}
