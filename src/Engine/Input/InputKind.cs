namespace Cenyuan.Engine;

/// <summary>The two ways a player drives the game: pointing (the mouse, a finger) or the keys and a gamepad.</summary>
public enum InputKind
{
    Pointer,
    KeysOrGamepad,
}
