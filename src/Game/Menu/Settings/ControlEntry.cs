using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>One row of the controls page: an input action and the name the player reads for it.</summary>
public sealed class ControlEntry
{
    public InputAction action;
    public string? caption;
}
