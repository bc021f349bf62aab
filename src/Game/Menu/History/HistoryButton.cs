using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The level's history button: it opens the history of lines, and the History action (H, the pad's
/// right shoulder) presses it. While the screen is dark (an ending or a change of place) it stays
/// shut, as the pause button does.
/// </summary>
public sealed class HistoryButton : Button
{
    public HistoryPanel? panel;

    public HistoryButton() => Action = InputAction.History;

    protected override void OnPress()
    {
        if (GameOverPanel.Instance is { _backGround: { IsAlive: true, ActiveInHierarchy: true } })
            return;
        if (panel.IsPresent())
            panel.Open();
    }
}
