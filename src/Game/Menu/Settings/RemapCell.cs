using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// One cell of the controls page: an action's keys, or its gamepad buttons, by name. Pressing it
/// asks the page to wait for the new one.
/// </summary>
public sealed class RemapCell : Button
{
    public TextLabel? _label;

    public InputAction RemappedAction { get; private set; }

    public bool Gamepad { get; private set; }

    private ControlsPage? _page;

    internal void Bind(ControlsPage page, InputAction action, bool gamepad)
    {
        _page = page;
        RemappedAction = action;
        Gamepad = gamepad;
    }

    /// <summary>Shows the action's bindings of this cell's kind, the first (the one a new press replaces) first.</summary>
    public void Show(InputActionTable table)
    {
        if (!_label.IsPresent())
            return;
        var names = table[RemappedAction].Where(b => ControlRebinding.IsPad(b) == Gamepad).Select(InputBindingNames.Caption).ToList();
        _label.Text = names.Count == 0 ? "—" : string.Join(" / ", names);
    }

    protected override void OnPress() => _page?.BeginCapture(this);
}
