namespace Cenyuan.Engine;

/// <summary>
/// What the player means by a key or a button. The game reads these, never keys; which keys and
/// buttons give each one is the <see cref="InputActionTable"/>'s business.
/// </summary>
public enum InputAction
{
    /// <summary>Presses the focused control, or the control that answers it.</summary>
    Submit,

    /// <summary>Closes what is open (a menu's close button answers it).</summary>
    Back,

    /// <summary>Opens the pause panel.</summary>
    Pause,

    /// <summary>The interaction button: hide, talk, go through a door.</summary>
    Interact,

    /// <summary>The eye button: open and close the character's eyes.</summary>
    Eyes,

    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,

    /// <summary>Moves the focus to the next control in drawing order, wrapping round.</summary>
    FocusNext,

    /// <summary>Moves the focus to the previous control in drawing order, wrapping round.</summary>
    FocusPrevious,

    /// <summary>Scrolls a long panel (the exam sheet) up by about a screen.</summary>
    PageUp,

    /// <summary>Scrolls a long panel down by about a screen.</summary>
    PageDown,

    WalkLeft,
    WalkRight,

    /// <summary>Held while walking: full speed instead of half.</summary>
    Run,

    /// <summary>On release, the intro plays again at the next start.</summary>
    ResetIntro,

    /// <summary>The map overlay's next look: everything, only its lines, nothing.</summary>
    Map,

    /// <summary>Opens and closes the history of the lines shown in this run; it acts in play, while the focus keys move the focus in panels.</summary>
    History,

    /// <summary>An authoring aid, read only by the executable's dev layer (<c>--dev</c>): read the running scene from disk again and reload it.</summary>
    DevReload,

    /// <summary>An authoring aid, read only by the executable's dev layer (<c>--dev</c>): show or hide the debug overlay.</summary>
    DevOverlay,
}
