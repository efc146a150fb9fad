namespace Ilva.Engine;

/// <summary>
/// Where the game's analytics events go: custom events (a name and a parameter table) and the
/// standard events (an event name and a tag). The game never talks to a remote service; the sinks
/// here keep events on this computer or in memory.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>False drops every event without a trace (a setting, a command-line switch).</summary>
    bool Enabled { get; set; }

    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void StandardEvent(string eventName, string tag, IReadOnlyDictionary<string, object> parameters);
}
