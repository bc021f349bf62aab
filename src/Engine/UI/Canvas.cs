namespace Cenyuan.Engine;

/// <summary>
/// The root of a user interface laid out on the 1920x1080 reference canvas (y down), which the
/// window scales to fit. Everything under its object belongs to it, except objects carrying a
/// canvas of their own. Enabling a canvas installs the world's
/// <see cref="EventDispatcher"/> if there is none yet.
/// </summary>
public sealed class Canvas : Component, IUiLayer
{
    public Canvas() => Tree = new UiTree(this);

    internal UiTree Tree { get; }

    /// <summary>Canvases are drawn from low to high sort order, then in scene order; pointers reach the last drawn first.</summary>
    [ContentField]
    public int SortOrder { get; set; }

    /// <summary>
    /// Every active graphic in tree order, faded by the groups above it (a button's own graphic
    /// takes its hover or pressed tint); then, over everything, the ring of the focused control
    /// while the focus was moved by the keys or the pad.
    /// </summary>
    public void Draw(DrawList canvas)
    {
        var dispatcher = World.PointerRouter as EventDispatcher;
        Tree.Refresh(dispatcher?.LayoutVersion ?? 0);
        var focused = dispatcher is { ShowsFocus: true } ? dispatcher.Focused : null;
        var ring = -1;
        for (var i = 0; i < Tree.Count; i++)
        {
            ref var node = ref Tree[i];
            if (node.Graphic is { IsActiveAndEnabled: true } graphic && node.Object.IsAlive)
            {
                var tint = node.Selectable is Button { IsActiveAndEnabled: true } button ? button.Tint : Color.White;
                UiPainter.Draw(canvas, graphic, Tree.FrameOf(i), node.Alpha, tint);
            }
            if (focused is not null && node.Selectable == focused)
                ring = i;
        }
        if (ring >= 0)
            UiPainter.DrawFocus(canvas, Tree.FrameOf(ring));
    }

    public override void OnEnabled()
    {
        World.NoteHierarchyChanged();
        EventDispatcher.Of(World).Add(this);
    }

    public override void OnDisabled()
    {
        World.NoteHierarchyChanged();
        (World.PointerRouter as EventDispatcher)?.Remove(this);
    }
}
