using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>One action on the controls page: its name, its keys' cell and its gamepad cell.</summary>
public sealed class ControlRow : Component
{
    public TextLabel? _caption;
    public RemapCell? _keys;
    public RemapCell? _pad;
}
