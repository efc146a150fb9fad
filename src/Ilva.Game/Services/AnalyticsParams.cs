using Ilva.Engine;

namespace Ilva.Gameplay.Services;

/// <summary>
/// Marks a scene object as reported to analytics: never, once in the object's life, or every time,
/// optionally under a name of its own. Objects without it never report.
/// </summary>
public sealed class AnalyticsParams : Component
{
    public enum Prio
    {
        Exclude = 0,
        IncludeOnce = 1,
        IncludeAlways = 2,
    }

    public Prio prio = Prio.IncludeOnce;

    /// <summary>Replaces the event's default name when set.</summary>
    public string EventID = "";

    private int m_sendCount;

    public static AnalyticsParams? GetParams(SceneObject? go) => go.IsAlive() ? go.GetComponent<AnalyticsParams>() : null;

    public static bool ShouldInclude(SceneObject? go)
    {
        AnalyticsParams? p = GetParams(go);
        if (p is null)
        {
            return false;
        }
        return p.prio switch
        {
            Prio.IncludeOnce => p.m_sendCount == 0,
            Prio.IncludeAlways => true,
            _ => false,
        };
    }

    public static string GetEventID(SceneObject? go, string defaultEventID)
    {
        AnalyticsParams? p = GetParams(go);
        return p is not null && !string.IsNullOrEmpty(p.EventID) ? p.EventID : defaultEventID;
    }

    public static void SignalSent(SceneObject? go)
    {
        AnalyticsParams? p = GetParams(go);
        if (p is not null)
        {
            p.m_sendCount++;
        }
    }
}
