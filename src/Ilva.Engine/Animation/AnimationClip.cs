/*
 * Collects animation data through chainable calls. The property methods pack their keys into
 * Vector4 curves and pass them to AddCurve with a target path, while Event fills a separate list
 * kept in time order. Animation looks a clip up by name, resolves it against its scene object
 * through ClipBinding on the first sample and keeps that binding, so finish building the clip
 * before it is played.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A named clip of curves and events, built by content. Its length is the latest key or event
/// unless set explicitly. Shared by every animator that plays it (a data asset).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> m_curves = new();
    private readonly List<AnimationEvent> m_events = new();
    /// <summary>
    /// Negative means no explicit length, so Length is worked out from the content.
    /// </summary>
    private float m_length = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>
    /// Animation caches its play state under the name first looked up, so after a rename the old
    /// name still finds that state.
    /// </summary>
    public string Name { get; set; }

    /// <summary>Looping clips wrap; others hold their last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Without an explicit value this walks all curves and events on each read, so later additions
    /// count; an empty clip gives 0. Setting a negative value returns to the computed length.
    /// </summary>
    public float Length
    {
        get
        {
            if (m_length >= 0f)
            {
                return m_length;
            }
            float length = 0f;
            foreach (ClipCurve c in m_curves)
            {
                length = MathF.Max(length, c.Curve.Duration);
            }
            foreach (AnimationEvent e in m_events)
            {
                length = MathF.Max(length, e.Time);
            }
            return length;
        }
        set => m_length = value;
    }

    public IReadOnlyList<ClipCurve> Curves => m_curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => m_events;

    public AnimationClip AddCurve(ClipCurve curve)
    {
        m_curves.Add(curve);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.LocalPosition, null, Vec3Curve(keys)));

    public AnimationClip Euler(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.LocalEuler, null, Vec3Curve(keys)));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.LocalScale, null, Vec3Curve(keys)));

    /// <summary>
    /// Stored as 1 or 0 in X, and stepped so that the value does not blend between keys.
    /// </summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.Active, null, new AnimationCurve(
            keys.Select(k => k.Time).ToArray(),
            keys.Select(k => new Vector4(k.Value ? 1f : 0f, 0f, 0f, 0f)).ToArray(),
            stepped: true)));

    public AnimationClip MaterialFloat(string path, string property, params (float Time, float Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.MaterialFloat, property, new AnimationCurve(
            keys.Select(k => k.Time).ToArray(),
            keys.Select(k => new Vector4(k.Value, 0f, 0f, 0f)).ToArray())));

    public AnimationClip MaterialColor(string path, string property, params (float Time, Vector4 Value)[] keys) =>
        AddCurve(new ClipCurve(path, ClipProperty.MaterialColor, property, new AnimationCurve(
            keys.Select(k => k.Time).ToArray(),
            keys.Select(k => k.Value).ToArray())));

    public AnimationClip Event(float time, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(time, functionName, argument);
        int index = m_events.Count;
        // The strict comparison puts an event after those already at the same time: adding 0.2 to
        // 0.2, 0.5 inserts at index 1, so ties keep the order they were added in.
        while (index > 0 && m_events[index - 1].Time > time)
        {
            index--;
        }
        m_events.Insert(index, e);
        return this;
    }

    private static AnimationCurve Vec3Curve((float Time, Vector3 Value)[] keys) => new(
        keys.Select(k => k.Time).ToArray(),
        keys.Select(k => new Vector4(k.Value, 0f)).ToArray());

    public override string ToString() => Name;
}
