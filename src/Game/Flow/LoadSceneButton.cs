using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>A button that loads a scene when pressed; it answers Submit, so Enter, Space or the gamepad's lower face button press it too.</summary>
public sealed class LoadSceneButton : Button
{
    public string sceneName = "Level1";

    public LoadSceneButton() => Action = InputAction.Submit;

    protected override void OnPress()
    {
        if (!Scenes.IsLoadPending)
            Scenes.Load(sceneName);
    }
}
