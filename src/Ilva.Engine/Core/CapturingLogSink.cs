/*
 * Collects the lines a log passes on in one list, oldest first, which the query methods scan on
 * each call. Duplicates are kept, and text must match a whole message exactly.
 */
namespace Ilva.Engine;

/// <summary>Keeps every line in memory, for tests that assert on exact log lines.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = new();

    /// <summary>
    /// A live view, not a snapshot: later writes show up in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => m_entries;

    public void Write(LogLevel level, string message) => m_entries.Add(new LogEntry(level, message));

    public void Clear() => m_entries.Clear();

    public bool Contains(string message) => m_entries.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) =>
        m_entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => m_entries.Count(e => e.Message == message);

    /// <summary>
    /// Lazy: the filter runs again at each enumeration, so it reflects the entries held then.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        m_entries.Where(e => e.Level == level).Select(e => e.Message);
}
