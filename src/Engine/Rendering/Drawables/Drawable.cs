using System.Numerics;

namespace Cenyuan.Engine;

/// <summary>Base of the components that draw in the world: an order and a shared material.</summary>
public abstract class Drawable : Component, IWorldDrawable
{
    /// <summary>Smaller draws first (further back); equal orders draw in tree order.</summary>
    public int SortOrder;

    /// <summary>Draws everything this drawable adds (the frame walk pushes it); shared by every drawable that names it, so changing a property changes them all.</summary>
    public Material? Material;

    int IWorldDrawable.SortOrder => SortOrder;

    /// <summary>Whether <see cref="TryGetWorldBounds"/> changes only with the transform and where this drawable calls <see cref="BoundsChanged"/>; such a drawable's box may be kept from frame to frame.</summary>
    internal virtual bool BoundsTellChanges => false;

    /// <summary>Tells the frame's culling that the box changed other than by a move of the transform.</summary>
    protected void BoundsChanged()
    {
        if (Owner?.Transform is { Grid: { } grid } transform)
            grid.Moved(transform);
    }

    /// <summary>The object's placement as a 2D transform.</summary>
    protected Matrix3x2 WorldMatrix => DrawMatrix.FromWorld(Transform.LocalToWorld);

    public abstract void Draw(DrawList list);

    /// <summary>Draws with a placement known to be the object's (<see cref="WorldMatrix"/>), kept by the frame while the object stands still.</summary>
    internal virtual void Draw(DrawList list, in Matrix3x2 placement) => Draw(list);

    /// <inheritdoc cref="IWorldDrawable.TryGetWorldBounds"/>
    public virtual bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }
}
