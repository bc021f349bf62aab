using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// A further page of the settings, opened over the first one: Back (once it has been open for a
/// frame) or its close button hides it again and leaves the first page open.
/// </summary>
public sealed class SettingsPage : Component
{
    public SceneObject? page;
    private bool _wasOpen;

    public bool IsOpen => page is { IsAlive: true, ActiveSelf: true };

    public override void OnUpdate()
    {
        if (_wasOpen && IsOpen && Input.WasActionPressed(InputAction.Back))
            Close();
        _wasOpen = IsOpen;
    }

    [Bindable]
    public void Open()
    {
        if (page is null)
            return;
        page.SetActive(true);
        _wasOpen = false;
    }

    [Bindable]
    public void Close() => page?.SetActive(false);
}
