/*
 * Write appends to one list in call order, and the lookups scan that list, matching messages by
 * exact, case-sensitive equality.
 */
namespace Cenyuan.Engine;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated lazily over the live list, so a Write or Clear during enumeration makes its next
    /// step throw.
    /// </summary>
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(string message) => _entries.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public IEnumerable<LogEntry> At(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Clear() => _entries.Clear();
}
