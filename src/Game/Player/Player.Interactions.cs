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
            case "Tower" when ownArea:
                _canJoinTeaching = true;
                _teleport = other.GetComponent<Teleport>();
                break;
        }
    }

    /// <summary>Leaving clears the flag whichever area it was; the remembered door stays, the flags alone decide.</summary>
    internal void LeaveReach(Shape other, bool ownArea)
    {
        switch (other.Tag)
        {
            case "Hide":
                _canHide = false;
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
        if (_canJoinTeaching && _teleport.IsPresent())
            _teleport.PlayerJiaohu();
    }

    // With a hiding place and a partner both in reach the caption keeps what it said.
    private void UpdateInteractionText()
    {
        if (GameManager.Instance?._controllerPanel is not { } panel || !panel.IsPresent() || panel._jiaoHuText is not { } label)
            return;
        if (!_canHide && !_canTalk)
            label.Text = CaptionNothing;
        else if (_canHide && !_canTalk)
            label.Text = _isHiding ? CaptionStopHiding : CaptionHide;
        else if (!_canHide && _canTalk)
            label.Text = CaptionTalk;
        if (_canJoinTeaching)
            label.Text = CaptionEnter;
    }
}
