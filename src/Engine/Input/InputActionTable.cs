namespace Cenyuan.Engine;

/// <summary>
/// Which keys, gamepad buttons and stick directions give each <see cref="InputAction"/>. It is
/// plain data: settings may replace an action's bindings at any time, and the change holds from
/// the next reading on. An action with no bindings is never given.
/// </summary>
public sealed class InputActionTable
{
    private static readonly int _actionCount = Enum.GetValues<InputAction>().Length;

    private readonly InputBinding[][] _bindings = new InputBinding[_actionCount][];

    /// <summary>An empty table: no action has a binding.</summary>
    public InputActionTable()
    {
        for (var i = 0; i < _bindings.Length; i++)
            _bindings[i] = [];
    }

    public IReadOnlyList<InputBinding> this[InputAction action] => _bindings[(int)action];

    internal ReadOnlySpan<InputBinding> BindingsOf(InputAction action) => _bindings[(int)action];

    /// <summary>Replaces the bindings of one action.</summary>
    public void Set(InputAction action, params ReadOnlySpan<InputBinding> bindings) => _bindings[(int)action] = bindings.ToArray();

    /// <summary>The desktop defaults, listed in the README's controls table.</summary>
    public static InputActionTable CreateDefault()
    {
        var table = new InputActionTable();
        table.Set(InputAction.Submit, InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        table.Set(InputAction.Back, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East));
        table.Set(InputAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
        table.Set(InputAction.Interact, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.West));
        table.Set(InputAction.Eyes, InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.North));
        table.Set(InputAction.NavigateUp, InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DPadUp), InputBinding.Of(StickDirection.Up));
        table.Set(InputAction.NavigateDown, InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DPadDown), InputBinding.Of(StickDirection.Down));
        table.Set(InputAction.NavigateLeft, InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(StickDirection.Left));
        table.Set(InputAction.NavigateRight, InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(StickDirection.Right));
        table.Set(InputAction.FocusNext, InputBinding.Of(Key.Tab), InputBinding.Of(GamepadButton.RightShoulder));
        table.Set(InputAction.FocusPrevious, InputBinding.Of(Key.LeftShift, Key.Tab), InputBinding.Of(Key.RightShift, Key.Tab), InputBinding.Of(GamepadButton.LeftShoulder));
        table.Set(InputAction.PageUp, InputBinding.Of(Key.PageUp));
        table.Set(InputAction.PageDown, InputBinding.Of(Key.PageDown));
        table.Set(InputAction.WalkLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        table.Set(InputAction.WalkRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        table.Set(InputAction.Run, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        table.Set(InputAction.ResetIntro, InputBinding.Of(Key.R));
        table.Set(InputAction.Map, InputBinding.Of(Key.M), InputBinding.Of(GamepadButton.Select));
        table.Set(InputAction.History, InputBinding.Of(Key.H), InputBinding.Of(GamepadButton.RightShoulder));
        table.Set(InputAction.DevReload, InputBinding.Of(Key.F5));
        table.Set(InputAction.DevOverlay, InputBinding.Of(Key.F3));
        return table;
    }
}
