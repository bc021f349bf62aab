using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The level's pause button: it opens the game manager's settings panel, once per press; Pause
/// (Escape, the pad's Start) presses it. While the screen is dark (an ending or a change of
/// place) it stays shut: the panel would open unseen under the black and hold the game.
/// </summary>
public sealed class Stop : Button
{
    public Stop() => Action = InputAction.Pause;

    protected override void OnPress()
    {
        if (GameOverPanel.Instance is { _backGround: { IsAlive: true, ActiveInHierarchy: true } })
            return;
        if (GameManager.Instance?._settingPanel is { IsAlive: true } panel)
            panel.SetActive(true);
    }
}
