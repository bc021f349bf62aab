using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A control that loads a scene when pressed, or when Enter is pressed on the desktop.</summary>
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
        if (Input.WasKeyPressed(Key.Enter) && !Scenes.IsLoadPending)
            Scenes.Load(sceneName);
    }
}
