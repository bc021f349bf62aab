using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A control that loads a scene when pressed; on the desktop Enter, Space or the gamepad's lower face button press it too.</summary>
public sealed class LoadSceneButton : Component, IPointerPressed, IPointerReleased
{
    public string sceneName = "Level1";
    private bool _isPressDown;

    public void OnPointerPressed(PointerEvent e)
    {
        if (_isPressDown)
            return;
        _isPressDown = true;
        Scenes.Load(sceneName);
    }

    public void OnPointerReleased(PointerEvent e) => _isPressDown = false;

    public override void OnUpdate()
    {
        var confirmed = Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.Space) || Input.WasButtonPressed(GamepadButton.South);
        if (confirmed && !Scenes.IsLoadPending)
            Scenes.Load(sceneName);
    }
}
