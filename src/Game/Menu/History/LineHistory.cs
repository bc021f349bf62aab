using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// Every narration subtitle and dialogue line shown in this program run, in the order shown, with
/// its speaker; the player's picked choices count as the character's lines. It lasts across level
/// restarts and returns to the menu. Only the latest <see cref="Capacity"/> lines are kept, the
/// oldest going first, so a long run does not grow it without bound.
/// </summary>
public sealed class LineHistory
{
    public const int Capacity = 500;

    /// <summary>The speaker of the narration.</summary>
    public const string Narrator = "旁白";

    /// <summary>The speaker of the character's own lines and choices.</summary>
    public const string Character = "岑鸢";

    private static readonly KeptValue<LineHistory?> Kept = new(null);

    // Room for every kept line at once, so adding one never grows the list.
    private readonly List<HistoryEntry> _entries = new(Capacity);

    /// <summary>The history of this program run.</summary>
    public static LineHistory Current => Kept.Value ??= new LineHistory();

    public int Count => _entries.Count;

    public HistoryEntry this[int index] => _entries[index];

    /// <summary>Adds a line at the end; an empty line is not kept.</summary>
    public void Add(string? speaker, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (_entries.Count == Capacity)
            _entries.RemoveAt(0);
        _entries.Add(new HistoryEntry(speaker ?? "", text));
    }
}
