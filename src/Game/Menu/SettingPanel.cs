using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Closes the settings when the player presses outside them: a press whose control is the
/// background around the content (not the content, nor a control on it) hides the content.
/// On the desktop Back (and Pause, on the same key) closes it too, once it has been open for a frame,
/// unless a further page opened over it holds the keys (Back closes that page first).
/// </summary>
public sealed class SettingPanel : Component, IPointerPressed
{
    public SceneObject? panelContent;
    public Graphic? panelBackground;
    private bool _wasOpen;

    public bool IsOpen => panelContent is { IsAlive: true, ActiveSelf: true };

    public void OnPointerPressed(PointerEvent e)
    {
        if (panelBackground is not null && e.PressedObject == panelBackground.SceneObject)
            HidePanelContent();
    }

    public override void OnUpdate()
    {
        // The frame in which Pause opened the panel also sees the key that opened it: wait a frame.
        if (_wasOpen && IsOpen && HoldsKeys() && (Input.WasActionPressed(InputAction.Back) || Input.WasActionPressed(InputAction.Pause)))
            HidePanelContent();
        _wasOpen = IsOpen && HoldsKeys();
    }

    /// <summary>No page opened over the content holds the keys.</summary>
    private bool HoldsKeys() =>
        World.PointerRouter is not EventDispatcher { HoldingScope: { } scope } || panelContent?.GetComponent<FocusScope>() is not { } own || scope == own;

    [Bindable]
    public void HidePanelContent()
    {
        if (panelContent is null)
            return;
        panelContent.SetActive(false);
        Log.Info("设置面板已隐藏（手机触摸外部）");
    }

    [Bindable]
    public void ShowPanelContent()
    {
        if (panelContent is null)
            return;
        panelContent.SetActive(true);
        Log.Info("设置面板已显示");
    }
}
