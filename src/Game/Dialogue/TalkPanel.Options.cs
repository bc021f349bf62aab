using System.Numerics;
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TalkPanel
{
    /// <summary>
    /// Fills the fixed choice buttons with the options in order, hides the buttons left over and
    /// offers no more options than there are buttons. Without options or buttons the conversation ends.
    /// </summary>
    private void ShowOptions(List<DialogueOption>? options)
    {
        if (options is not { Count: > 0 } || fixedChooseOptions is not { Length: > 0 })
        {
            Log.Warning("选项列表为空或未设置固定选项！");
            EndDialogue();
            return;
        }
        SetShown(_playerText, false);
        SetShown(_nPCText, false);
        SetTapArea(false);
        SetShown(optionsPanel, true);
        isShowingOptions = true;
        var holder = optionsPanel.IsPresent() ? optionsPanel.GetComponent<Option>() : null;
        for (var i = 0; i < fixedChooseOptions.Length; i++)
        {
            var choose = fixedChooseOptions[i];
            if (!choose.IsPresent())
                continue;
            if (i < options.Count)
            {
                var option = options[i];
                choose.nextDialogues = option?.nextDialogues;
                choose.currentOption = option;
                if (choose._textLabel.IsPresent())
                    choose._textLabel.Text = option?.optionText ?? "";
                choose.ShowNeed(option, Inventory(), PlayerSettings.Of(World).ChoiceHints, _itemCaptions);
                AdjustChoosePosition(choose, i);
                SetShown(ButtonObject(holder, i), true);
            }
            else
            {
                choose.ResetChooseData();
                SetShown(ButtonObject(holder, i), false);
            }
        }
    }

    /// <summary>
    /// Stacks the buttons downwards from the first: index × (button height + <see cref="optionSpacing"/>)
    /// below it, on the canvas's y-down axis.
    /// </summary>
    private void AdjustChoosePosition(Choose choose, int index)
    {
        if (choose.GetComponent<UiRect>() is not { } rect)
            return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, index * (rect.Height + optionSpacing));
    }

    private static PlayerInventory? Inventory() =>
        GameManager.Instance is { } manager && manager._player.IsPresent() ? manager._player.GetComponent<PlayerInventory>() : null;

    /// <summary>A choice was taken: its branch plays, or an empty branch ends the conversation.</summary>
    public void OnFixedChooseClicked(List<DialogueLine>? nextLines)
    {
        if (!isShowingOptions)
            return;
        SetShown(optionsPanel, false);
        isShowingOptions = false;
        ResetAllChooses();
        if (nextLines is not { Count: > 0 })
        {
            EndDialogue();
            return;
        }
        tempBranchLines = nextLines;
        isInTempBranch = true;
        currentLineIndex = 0;
        ShowCurrentLine();
    }

    /// <summary>The partner says <paramref name="tipContent"/> instead of the choice; the next tap ends the conversation.</summary>
    public void ShowNoItemTipByNPC(string? tipContent)
    {
        SetShown(optionsPanel, false);
        isShowingOptions = false;
        ResetAllChooses();
        tempBranchLines = [new DialogueLine { speaker = SpeakerType.NPC, text = tipContent }];
        isInTempBranch = true;
        currentLineIndex = 0;
        ShowCurrentLine();
        isWaitingForQuitAfterTip = true;
    }

    private static SceneObject? ButtonObject(Option? holder, int i) =>
        holder?._choose is { } objects && i < objects.Length ? objects[i] : null;

    private void ResetAllChooses()
    {
        if (fixedChooseOptions is null)
            return;
        foreach (var choose in fixedChooseOptions)
        {
            if (choose.IsPresent())
                choose.ResetChooseData();
        }
    }
}
