using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The dialogue screen. It plays one partner's conversation line by line in the player's or the
/// partner's box; a tap completes a typing line and otherwise moves on; nodes that end in choices
/// fill the fixed choice buttons; the end gives control back to the player. The panel never hides
/// its own object, only its parts. It is a button over the whole canvas (one tap per press, Submit
/// when it answers it) that takes taps, keys and the focus only while a line shows, so it never
/// covers the level's controls and never holds the focus between conversations.
/// <para>
/// A second start while a conversation runs is ignored with a warning, and a partner destroyed
/// during its conversation ends it at the next frame.
/// </para>
/// </summary>
public sealed partial class TalkPanel : Button
{
    private const string RobotPartnerName = "RobotNPC";

    public TextController? _playerTextController;
    public SceneObject? _playerText;
    public TextController? _nPCTextController;
    public SceneObject? _nPCText;
    public SceneObject? optionsPanel;
    public Choose?[]? fixedChooseOptions;
    public float optionSpacing = 10;
    public TextLabel? tipText;
    private NPC? _npc;
    private int currentNodeIndex;
    private int currentLineIndex;
    private bool isTyping;
    private bool isShowingOptions;
    private bool isWaitingForQuitAfterTip;
    private List<DialogueLine>? tempBranchLines;
    private bool isInTempBranch;
    public Image? _image;
    public Picture?[]? _sprites;

    private Action? completionHandler;

    /// <summary>A conversation is under way: started and not yet ended.</summary>
    public bool IsTalking => _npc is not null && currentNodeIndex >= 0;

    /// <summary>Raised by <see cref="EndDialogue"/> after control is given back, with the partner that talked.</summary>
    public event Action<NPC?>? DialogueEnded;

    public override void OnCreated() => SetTapArea(false);

    public override void OnUpdate()
    {
        if (IsTalking && !_npc.IsPresent())
        {
            Log.Warning("对话NPC已被销毁，对话结束");
            EndDialogue();
        }
    }

    /// <summary>
    /// Begins the partner's conversation at its first line; nothing starts for a partner without
    /// nodes. The caller (the interaction button) holds the player first (<c>_isTalking</c>,
    /// <c>canMove</c>) and then shows the partner's picture with <see cref="ChangeImage"/>; the end
    /// releases the player, shows the controls again and raises <see cref="DialogueEnded"/>.
    /// </summary>
    public void StartDialogue(NPC? npc)
    {
        if (npc is null || npc.dialogueNodes is not { Count: > 0 })
        {
            Log.Warning("对话NPC为空或无对话节点！");
            return;
        }
        if (IsTalking && _npc.IsPresent())
        {
            Log.Warning("对话进行中，忽略与[{0}]的新对话", npc.Name);
            return;
        }
        _npc = npc;
        currentNodeIndex = 0;
        currentLineIndex = 0;
        isShowingOptions = false;
        isWaitingForQuitAfterTip = false;
        isInTempBranch = false;
        tempBranchLines = null;
        ResetAllChooses();
        SetShown(optionsPanel, false);
        SetShown(_playerText, false);
        SetShown(_nPCText, false);
        ShowPartnerName();
        if (tipText.IsPresent())
            tipText.SceneObject.SetActive(false);
        if (GameManager.Instance?._controllerPanel is { } controls && controls.IsPresent())
        {
            SetShown(controls.Jiaohu, false);
            SetShown(controls.JoystickObject, false);
        }
        ShowCurrentLine();
    }

    /// <summary>Shows picture <paramref name="i"/> of <see cref="_sprites"/>; an index outside them logs an error and shows no picture.</summary>
    public void ChangeImage(int i)
    {
        if (!_image.IsPresent())
            return;
        if (_sprites is null || i < 0 || i >= _sprites.Length)
        {
            Log.Error("NPC[{0}]的图片索引{1}超出_sprites范围（共{2}张），不显示图片", IsTalking && _npc.IsPresent() ? _npc.Name : "", i, _sprites?.Length ?? 0);
            _image.Picture = null;
            _image.Enabled = false;
            return;
        }
        _image.Picture = _sprites[i];
        _image.Enabled = true;
    }

    /// <summary>Closes the conversation and gives control back to the player.</summary>
    public void EndDialogue()
    {
        tempBranchLines = null;
        currentNodeIndex = -1;
        currentLineIndex = 0;
        isTyping = false;
        isShowingOptions = false;
        isWaitingForQuitAfterTip = false;
        isInTempBranch = false;
        if (_npc is not null && _npc.SceneObject.Name == RobotPartnerName && _npc.GetComponentInParent<Robot>() is { } robot)
            robot._isTalking = false;
        EmptyLabel(_playerTextController);
        EmptyLabel(_nPCTextController);
        SetShown(_playerText, false);
        SetShown(_nPCText, false);
        SetShown(optionsPanel, false);
        if (tipText.IsPresent())
            tipText.SceneObject.SetActive(false);
        ResetAllChooses();
        SetTapArea(false);
        if (GameManager.Instance is { } manager)
        {
            if (manager._player.IsPresent())
            {
                manager._player.canMove = true;
                manager._player._isTalking = false;
            }
            if (manager._controllerPanel.IsPresent())
            {
                SetShown(manager._controllerPanel.Jiaohu, true);
                SetShown(manager._controllerPanel.JoystickObject, true);
            }
        }
        Log.Info("对话已结束");
        DialogueEnded?.Invoke(_npc);
    }

    protected override void OnPress() => HandleClick();

    /// <summary>A tap: ends after a tip, completes a typing line, otherwise moves on.</summary>
    private void HandleClick()
    {
        if (isShowingOptions || _npc is null || currentNodeIndex == -1)
            return;
        if (isWaitingForQuitAfterTip)
        {
            EndDialogue();
            return;
        }
        var lines = CurrentLines();
        if (lines is null || currentLineIndex >= lines.Count)
            return;
        if (!isTyping)
        {
            currentLineIndex++;
            ShowCurrentLine();
            return;
        }
        var speaker = lines[currentLineIndex]?.speaker ?? SpeakerType.NPC;
        ControllerFor(speaker)?.ShowAllTextImmediately();
        isTyping = false;
    }

    private List<DialogueLine>? CurrentLines()
    {
        if (isInTempBranch && tempBranchLines is not null)
            return tempBranchLines;
        if (_npc is null || _npc.dialogueNodes.Count == 0 || currentNodeIndex >= _npc.dialogueNodes.Count)
            return null;
        return _npc.dialogueNodes[currentNodeIndex]?.lines;
    }

    private TextController? ControllerFor(SpeakerType speaker) => speaker == SpeakerType.Player ? _playerTextController : _nPCTextController;

    /// <summary>Lets the panel take taps, Submit and the focus, or pass them all by.</summary>
    private void SetTapArea(bool taking)
    {
        Interactable = taking;
        if (GetComponent<Graphic>() is { } area)
            area.TakesPointer = taking;
        if (World.PointerRouter is not EventDispatcher dispatcher)
            return;
        if (taking)
            dispatcher.Focused = this;
        else if (dispatcher.Focused == this)
            dispatcher.Focused = null;
    }

    private static void SetShown(SceneObject? part, bool shown)
    {
        if (part.IsPresent())
            part.SetActive(shown);
    }

    private static void EmptyLabel(TextController? controller)
    {
        if (controller.IsPresent() && controller._textLabel.IsPresent())
            controller._textLabel.Text = "";
    }
}
