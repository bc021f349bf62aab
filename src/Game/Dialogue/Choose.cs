using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// One fixed choice button of the talk panel. It shrinks while held, and the press itself decides
/// the choice: an option without requirement, or whose items the player holds, fires its events
/// and plays its branch (the items are consumed after the events, so bound actions see the
/// inventory unchanged); otherwise the partner says the option's tip. One press decides once:
/// the button's own press rule, and <see cref="hasTriggered"/> until the release or a reset. A
/// click, a touch, or Submit on the focused button press it.
/// </summary>
public sealed partial class Choose : Button
{
    public TextLabel? _textLabel;
    public List<DialogueLine>? nextDialogues;
    public DialogueOption? currentOption;
    public float pressScale = 0.95f;
    public float normalScale = 1;
    public float scaleDuration = 0.1f;
    private bool hasTriggered;
    private SequenceHandle scaleSequence;

    protected override void OnPress()
    {
        if (hasTriggered)
            return;
        hasTriggered = true;
        ScaleTo(pressScale);
        DecideChoice();
    }

    protected override void OnRelease()
    {
        hasTriggered = false;
        ScaleTo(normalScale);
    }

    /// <summary>Empties the button and snaps it back to its normal scale.</summary>
    public void ResetChooseData()
    {
        if (_textLabel.IsPresent())
            _textLabel.Text = "";
        if (_needLabel.IsPresent())
            _needLabel.Text = "";
        nextDialogues = null;
        currentOption = null;
        hasTriggered = false;
        scaleSequence.Stop();
        scaleSequence = default;
        Transform.LocalScale = new Vector3(normalScale);
    }

    private void DecideChoice()
    {
        var inventory = GameManager.Instance is { } manager && manager._player.IsPresent() ? manager._player.GetComponent<PlayerInventory>() : null;
        if (!inventory.IsPresent())
        {
            Log.Error("Player对象未找到或未挂载PlayerInventory组件！");
            return;
        }
        var option = currentOption;
        // The pick is the character's line, whether the partner then takes it or answers with a tip.
        LineHistory.Current.Add(LineHistory.Character, option?.optionText);
        if (option is null || !option.needItemToSelect)
        {
            FireOptionEvent();
            StartBranch();
            return;
        }
        if (inventory.HasItem(option.requiredItemName, option.requiredItemCount))
        {
            FireOptionEvent();
            inventory.ConsumeItem(option.requiredItemName, option.requiredItemCount);
            StartBranch();
            Log.Info("TriggerOptionEvent");
            return;
        }
        ScaleTo(normalScale);
        GameManager.Instance!._talkPanel?.ShowNoItemTipByNPC(option.noItemTip);
    }

    private void FireOptionEvent()
    {
        var caption = _textLabel.IsPresent() ? _textLabel.Text : "";
        if (currentOption?.onOptionSelected is not { } events)
        {
            Log.Info("选项「{0}」未绑定任何事件", caption);
            return;
        }
        Log.Info("触发选项「{0}」绑定的事件", caption);
        events.Invoke();
    }

    private void StartBranch()
    {
        var panel = GameManager.Instance?._talkPanel;
        if (panel.IsPresent() && nextDialogues is not null)
        {
            panel.OnFixedChooseClicked(nextDialogues);
            return;
        }
        Log.Warning("TalkPanel未找到或分支对话为空！");
        if (panel.IsPresent())
            panel.EndDialogue();
    }

    private void ScaleTo(float scale)
    {
        scaleSequence.Stop();
        scaleSequence = StartSequence(AnimateScale(scale));
    }

    private IEnumerator<Wait> AnimateScale(float scale)
    {
        var start = Transform.LocalScale;
        var target = new Vector3(scale);
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / scaleDuration, 0, 1);
            Transform.LocalScale = start + (target - start) * t;
            yield return Wait.Frame;
        }
        Transform.LocalScale = target;
        scaleSequence = default;
    }
}
