namespace Cenyuan.Engine;

public sealed partial class EventDispatcher
{
    private readonly List<ScopeEntry> _scopes = [];
    private bool _scopeWaiting;
    private int _joysticks;

    /// <summary>The latest opened <see cref="FocusScope"/> that is still open: only controls inside it take the focus and answer actions.</summary>
    public FocusScope? HoldingScope => _scopes.Count > 0 ? _scopes[^1].Scope : null;

    /// <summary>True while a scope holds the keys and the pad, so the on-screen joystick does not walk on them.</summary>
    internal bool HoldsKeys => _scopes.Count > 0;

    internal void OpenScope(FocusScope scope)
    {
        foreach (var entry in _scopes)
        {
            if (entry.Scope == scope)
                return;
        }
        _scopes.Add(new ScopeEntry(scope, _focused, ShowsFocus));
        Focused = null;
        _scopeWaiting = true;
    }

    /// <summary>A scope closed: the focus goes back to where it was before it opened, or the scope under it takes it again.</summary>
    internal void CloseScope(FocusScope scope)
    {
        var index = _scopes.FindIndex(e => e.Scope == scope);
        if (index < 0)
            return;
        var closed = _scopes[index];
        _scopes.RemoveAt(index);
        if (index < _scopes.Count)
        {
            // Closed under another scope: the one above now gives back what this one would have.
            _scopes[index] = _scopes[index] with { Previous = closed.Previous, PreviousShown = closed.PreviousShown };
            return;
        }
        Focused = closed.Previous;
        ShowsFocus = closed.PreviousShown && closed.Previous is not null;
        _scopeWaiting = closed.Previous is null && _scopes.Count > 0;
    }

    /// <summary>The holding scope's first control takes the focus, once the scope has one that can.</summary>
    private void TakeScopeFocus()
    {
        if (HoldingScope is not { } scope)
        {
            _scopeWaiting = false;
            return;
        }
        var control = scope.First is { } first && CanFocus(first) ? first : NextInOrder(1);
        if (control is null)
            return;
        _scopeWaiting = false;
        Focused = control;
        ShowsFocus = _keysLastUsed;
    }

    internal void NoteJoystick(bool enabled) => _joysticks += enabled ? 1 : -1;

    private readonly record struct ScopeEntry(FocusScope Scope, Selectable? Previous, bool PreviousShown);
}
