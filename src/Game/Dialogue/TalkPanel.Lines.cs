/*
 * Moves the conversation forward from its position, which is a node and line index, or a line
 * index into tempBranchLines while a branch plays. HandleClick raises the line index and calls
 * ShowCurrentLine, which types that line or, past the last one, hands over to EndNode or
 * EndBranch. Those offer the choices, step to the next node or call EndDialogue.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

public sealed partial class TalkPanel
{
    private const int LoggedTextUnits = 10;

    /// <summary>
    /// Shows the line at the current position (node, line, branch), or handles the end of the
    /// node or the branch when the position is past its last line.
    /// </summary>
    public void ShowCurrentLine()
    {
        DialogueLine? line;
        if (isInTempBranch && tempBranchLines is not null)
        {
            if (currentLineIndex >= tempBranchLines.Count)
            {
                EndBranch();
                return;
            }
            line = tempBranchLines[currentLineIndex];
        }
        else
        {
            if (_npc is null || _npc.dialogueNodes.Count == 0)
                return;
            var node = _npc.dialogueNodes[currentNodeIndex];
            // A null node or null list counts as zero lines, so it goes to EndNode; beyond the
            // check below both exist.
            var lineCount = node?.lines?.Count ?? 0;
            if (currentLineIndex >= lineCount)
            {
                EndNode(node);
                return;
            }
            line = node!.lines![currentLineIndex];
        }
        if (line is null)
            return;
        SetTapArea(true);
        var controller = ControllerFor(line.speaker);
        SetShown(_playerText, line.speaker == SpeakerType.Player);
        SetShown(_nPCText, line.speaker == SpeakerType.NPC);
        EmptyLabel(controller);
        // Runs before the controller check, so the line's event fires even with no controller to
        // type the text.
        FireLineEvent(line, "对话显示前");
        if (!controller.IsPresent())
            return;
        // The handler, the noted line and isTyping must be set before StartDisplayText: at instant
        // speed it calls OnLineComplete before it returns, which clears isTyping and times the
        // auto-advance by the noted text.
        controller.onTextComplete = completionHandler ??= OnLineComplete;
        FollowTextSize(controller, line.text);
        NoteLineShown(line.text);
        LineHistory.Current.Add(line.speaker == SpeakerType.Player ? LineHistory.Character : SpeakerNameOf(_npc), line.text);
        isTyping = true;
        controller.StartDisplayText(line.text);
    }

    private void OnLineComplete()
    {
        isTyping = false;
        AdvanceLater();
    }

    private void FireLineEvent(DialogueLine line, string moment)
    {
        var side = line.speaker == SpeakerType.Player ? "玩家" : "NPC";
        var text = line.text ?? "";
        var shown = text.Length > LoggedTextUnits ? text[..LoggedTextUnits] : text;
        Log.Info("[{0}] 触发{1}对话事件：{2}...", moment, side, shown);
        if (line.onTalkSelected is { } events)
            events.Invoke();
        else
            Log.Warning("该{0}对话未绑定事件（onTalkSelected为空）", side);
    }

    private void EndNode(DialogueNode? node)
    {
        if (node is { hasOptions: true, options.Count: > 0 })
        {
            ShowOptions(node.options);
            return;
        }
        // A node with neither lines nor choices is passed over, since ShowCurrentLine comes
        // straight back here.
        currentNodeIndex++;
        currentLineIndex = 0;
        if (_npc is not null && currentNodeIndex < _npc.dialogueNodes.Count)
            ShowCurrentLine();
        else
            EndDialogue();
    }

    private void EndBranch()
    {
        tempBranchLines = null;
        isInTempBranch = false;
        currentLineIndex = 0;
        if (isWaitingForQuitAfterTip)
            return;
        // The index still points at the node that offered the choice, so one step leads past it.
        currentNodeIndex++;
        if (_npc is not null && currentNodeIndex < _npc.dialogueNodes.Count)
            ShowCurrentLine();
        else
            EndDialogue();
    }
}
