using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The level's history button: it opens the history of lines, and the History action (H, the pad's
/// right shoulder) presses it, also while a talk's choices hold the keys, so the lines can be read
/// again before choosing. Over a menu (the settings, the exam) the action does not reach it. While
/// the screen is dark (an ending or a change of place) it stays shut, as the pause button does.
/// </summary>
public sealed class HistoryButton : Button
{
    public HistoryPanel? panel;

    public HistoryButton() => Action = InputAction.History;

    public override void OnUpdate()
    {
        if (Input.WasActionPressed(InputAction.History) && ChoicesHoldTheKeys())
            OnPress();
    }

    protected override void OnPress()
    {
        if (GameOverPanel.Instance is { _backGround: { IsAlive: true, ActiveInHierarchy: true } })
            return;
        if (panel.IsPresent())
            panel.Open();
    }

    private bool ChoicesHoldTheKeys() =>
        World.PointerRouter is EventDispatcher { HoldingScope: { } scope }
        && GameManager.Instance?._talkPanel?.optionsPanel is { } choices && scope.SceneObject == choices;
}
