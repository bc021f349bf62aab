using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A further page of the settings, opened over the one before: Back or its close button hides it
/// again and leaves the page before open. Back closes it only while its focus scope has held the
/// keys since the last frame, so a page or prompt open over it takes Back first, and the press
/// that opened it, or closed what lay over it, does not close it too.
/// </summary>
public sealed class SettingsPage : Component
{
    public SceneObject? page;
    private bool _wasHolding;

    public bool IsOpen => page is { IsAlive: true, ActiveSelf: true };

    public override void OnUpdate()
    {
        var holding = IsOpen && (page!.GetComponent<FocusScope>() is not { } scope || scope.IsHolding);
        if (_wasHolding && holding && Input.WasActionPressed(InputAction.Back))
            Close();
        _wasHolding = holding;
    }

    [Bindable]
    public void Open()
    {
        if (page is null)
            return;
        page.SetActive(true);
        _wasHolding = false;
    }

    [Bindable]
    public void Close() => page?.SetActive(false);
}
