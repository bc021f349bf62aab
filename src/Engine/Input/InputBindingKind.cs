namespace Cenyuan.Engine;

public enum InputBindingKind
{
    Key,
    Button,

    /// <summary>The gamepad's left stick pushed past half way in one direction.</summary>
    Stick,
}
