namespace Cenyuan.Game;

public enum RebindOutcome
{
    /// <summary>The action already had that binding first.</summary>
    Unchanged,

    /// <summary>The action took the new binding, and no other action read with it had it.</summary>
    Set,

    /// <summary>The action took the new binding from others read with it, which got its old one in its place.</summary>
    Swapped,

    /// <summary>Nothing changed: it would have left confirm, back, pause or menu up and down without a key or a gamepad button.</summary>
    Refused,
}
