using Cenyuan.Engine;

namespace Cenyuan.Game;

// The records of a conversation, authored as content. Made in code their lists and event lists
// are unset (only the tip line is made in code, without events); read from content they always
// carry them, empty when the file leaves them out.

/// <summary>Which side of the talk panel shows a line.</summary>
public enum SpeakerType
{
    NPC = 0,
    Player = 1,
}

/// <summary>One line of a conversation.</summary>
public sealed class DialogueLine
{
    public SpeakerType speaker;
    public string? text;

    /// <summary>Invoked just before the line starts to type out.</summary>
    public EventList? onTalkSelected;
}

/// <summary>One choice at the end of a node.</summary>
public sealed class DialogueOption
{
    public string? optionText;

    /// <summary>The branch after the choice; empty or missing ends the conversation.</summary>
    public List<DialogueLine>? nextDialogues;

    public bool needItemToSelect;
    public string? requiredItemName;

    /// <summary>How many are needed, and removed when the choice is taken.</summary>
    public int requiredItemCount = 1;

    /// <summary>What the partner says when the items are missing; the next tap then ends the conversation.</summary>
    public string? noItemTip;

    public EventList? onOptionSelected;
}

/// <summary>A run of lines, optionally followed by choices.</summary>
public sealed class DialogueNode
{
    public List<DialogueLine>? lines;
    public bool hasOptions;

    /// <summary>Shown only when <see cref="hasOptions"/> is set and the list is not empty.</summary>
    public List<DialogueOption>? options;
}
