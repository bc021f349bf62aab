using Cenyuan.Engine;

namespace Cenyuan.Game;

// What is in reach (hiding places, partners, doors), the interaction button's caption, and
// what a press of the button does.
public sealed partial class Player
{
    private const string CaptionNothing = "交互";
    private const string CaptionHide = "躲藏";
    private const string CaptionStopHiding = "取消躲藏";
    private const string CaptionTalk = "沟通";
    private const string CaptionEnter = "进入";
    private const string RobotPartnerName = "RobotNPC";

    public override void OnTriggerEnter(Shape other) => EnterReach(other, ownArea: true);

    public override void OnTriggerExit(Shape other) => LeaveReach(other, ownArea: true);

    /// <summary>A shape entered the body's area (<paramref name="ownArea"/>) or the wider reach of the trigger child; doors count only for the body.</summary>
    internal void EnterReach(Shape other, bool ownArea)
    {
        switch (other.Tag)
        {
            case "Hide":
                _canHide = true;
                break;
            case "NPC":
                _canTalk = true;
                _npc = other.GetComponent<NPC>();
                break;
            case "Tower" when ownArea:
                _canJoinTeaching = true;
                _teleport = other.GetComponent<Teleport>();
                break;
        }
    }

    /// <summary>Leaving clears the flag whichever area it was; the remembered partner and door stay, the flags alone decide.</summary>
    internal void LeaveReach(Shape other, bool ownArea)
    {
        switch (other.Tag)
        {
            case "Hide":
                _canHide = false;
                break;
            case "NPC":
                _canTalk = false;
                break;
            case "Tower" when ownArea:
                _canJoinTeaching = false;
                break;
        }
    }

    /// <summary>
    /// The interaction button: a hiding place in reach toggles hiding and nothing else; otherwise
    /// a partner in reach starts or ends a talk, and a door in reach is called in the same press.
    /// </summary>
    public void Jiaohu()
    {
        if (_canHide)
        {
            _isHiding = !_isHiding;
            UpdateAnimState(_isHiding ? GetHideTargetState() : GetNormalTargetState(), moveDirection.X);
            return;
        }
        if (_canTalk && !_isHiding && _npc.IsPresent())
            ToggleTalk(_npc);
        if (_canJoinTeaching && _teleport.IsPresent())
            _teleport.PlayerJiaohu();
    }

    /// <summary>A press starts the talk and holds the character; a second press (a partner with nothing to say) lets it go.</summary>
    private void ToggleTalk(NPC npc)
    {
        var wasTalking = _isTalking;
        _isTalking = !_isTalking;
        canMove = wasTalking;
        UpdateAnimState(_isTalking ? AnimState.Talk : GetNormalTargetState(), moveDirection.X);
        if (!_isTalking)
            return;
        if (GameManager.Instance?._talkPanel is { } talkPanel && talkPanel.IsPresent())
        {
            talkPanel.StartDialogue(npc);
            talkPanel.ChangeImage(npc._showImage);
        }
        if (npc.SceneObject.Name == RobotPartnerName && npc.GetComponentInParent<Robot>() is { } robot)
            robot._isTalking = true;
    }

    private void UpdateInteractionText()
    {
        if (GameManager.Instance?._controllerPanel is not { } panel || !panel.IsPresent() || panel._jiaoHuText is not { } label)
            return;
        label.Text = (_canHide, _canTalk) switch
        {
            (false, false) => CaptionNothing,
            (true, false) => _isHiding ? CaptionStopHiding : CaptionHide,
            (false, true) => CaptionTalk,
            // A hiding place and a partner both in reach: the caption keeps what it said.
            _ => label.Text,
        };
        if (_canJoinTeaching)
            label.Text = CaptionEnter;
    }
}
