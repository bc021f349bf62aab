namespace Cenyuan.Game;

/// <summary>One line of the history: who said it ("" when the partner has no name) and what was said.</summary>
public readonly record struct HistoryEntry(string Speaker, string Text);
