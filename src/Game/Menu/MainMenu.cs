using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>The level's button back to the start menu, once per press; the objects kept across loads go on in the start scene.</summary>
public sealed class MainMenu : Button
{
    private const string StartScene = "StartScene";

    protected override void OnPress()
    {
        if (!Scenes.IsLoadPending)
            Scenes.Load(StartScene);
    }
}
