/*
 * Appends events to one list in call order while Enabled is true; custom events carry no tag, so
 * their IsStandard is false.
 */
namespace Ilva.Engine;

/// <summary>Keeps events in memory: the sink of games without a data folder (tests).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> m_events = new();

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// A live view: later events and Clear show through it.
    /// </summary>
    public IReadOnlyList<AnalyticsRecord> Events => m_events;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Enabled)
        {
            // Copies the table so the caller can reuse its dictionary afterwards.
            m_events.Add(new AnalyticsRecord(name, new Dictionary<string, object>(parameters)));
        }
    }

    public void StandardEvent(string eventName, string tag, IReadOnlyDictionary<string, object> parameters)
    {
        if (Enabled)
        {
            m_events.Add(new AnalyticsRecord(eventName, new Dictionary<string, object>(parameters), tag));
        }
    }

    public void Clear() => m_events.Clear();
}
