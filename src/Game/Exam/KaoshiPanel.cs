using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Opens the exam: shows the sheet, hides the talk panel and the on-screen controls and holds the
/// character until the level restarts. The talk panel and the controls left unset are the game
/// manager's (a placed classroom cannot name the copies the bootstrap makes).
/// </summary>
public sealed class KaoshiPanel : Component
{
    public SceneObject? _kaoshi;
    public SceneObject? _talkPanel;
    public SceneObject? _controllerPanel;

    /// <summary>Opens the exam; usually bound to the robot's exam choice.</summary>
    [Bindable]
    public void KaoshiSetActiveTrue()
    {
        var manager = GameManager.Instance;
        _kaoshi?.SetActive(true);
        (_talkPanel ?? manager?._talkPanel?.SceneObject)?.SetActive(false);
        (_controllerPanel ?? manager?._controllerPanel?.SceneObject)?.SetActive(false);
        HoldPlayer();
        // Opened from a choice, the conversation ends after this call and lets the character go: hold it again then.
        if (manager?._talkPanel is { IsTalking: true } talk)
            talk.DialogueEnded += HoldAfterTalk;
    }

    private void HoldAfterTalk(NPC? partner)
    {
        if (GameManager.Instance?._talkPanel is { } talk)
            talk.DialogueEnded -= HoldAfterTalk;
        HoldPlayer();
    }

    private static void HoldPlayer()
    {
        if (GameManager.Instance?._player is { } player && player.IsPresent())
            player.canMove = false;
    }
}
