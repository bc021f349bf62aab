using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>
/// The root of a user interface laid out on the 1920x1080 reference canvas (y down), which the
/// window scales to fit (see <see cref="CanvasViewport"/>). Everything under its object belongs to
/// it, except objects carrying a canvas of their own. Enabling a canvas installs the world's
/// <see cref="EventDispatcher"/> if there is none yet.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    private int _sortOrder;

    public Canvas() => Tree = new UiTree(this);

    internal UiTree Tree { get; }

    /// <summary>Among canvases of equal sort order, the one enabled later is on top.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>Canvases are drawn from low to high sort order, so pointers reach the highest first.</summary>
    [ContentField]
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            (SceneObject.World?.PointerRouter as EventDispatcher)?.SortCanvases();
        }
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
