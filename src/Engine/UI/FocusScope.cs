namespace Cenyuan.Engine;

/// <summary>
/// Put on a panel (a menu, a dialogue's choices): while it is enabled on an active object the
/// panel holds the keyboard and the gamepad. Opening it (activating its object, or adding it)
/// remembers the focused control and moves the focus to <see cref="First"/>, or else to the
/// panel's first control in drawing order as soon as it has one; Tab, the navigate actions,
/// Submit and the buttons' actions reach only controls inside it; the keys and the gamepad's
/// stick stop steering the on-screen joystick. Closing it (deactivating or destroying) gives the
/// focus back to the control that had it, if that can still take it. Scopes nest: the latest
/// opened holds. Pointers are not held: the mouse still reaches everything.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control that takes the focus when the panel opens; null for the first in drawing order.</summary>
    [ContentField]
    public Selectable? First { get; set; }

    /// <summary>True while this is the latest opened scope, the one that holds the keys.</summary>
    public bool IsHolding => World.PointerRouter is EventDispatcher { HoldingScope: var top } && top == this;

    public override void OnEnabled() => EventDispatcher.Of(World).OpenScope(this);

    public override void OnDisabled() => (World.PointerRouter as EventDispatcher)?.CloseScope(this);
}
