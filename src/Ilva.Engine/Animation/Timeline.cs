namespace Ilva.Engine;

/// <summary>
/// A sequence authored by content: clip tracks and activation tracks on objects below the
/// player (slash paths, "" for the player's own object) and signals that call a method by name
/// on a target object. Shared like a data asset; the player keeps the time.
/// </summary>
public sealed class Timeline
{
    private readonly List<ClipTrack> m_clips = new();
    private readonly List<ActivationTrack> m_activations = new();
    private readonly List<Signal> m_signals = new();
    private float m_duration = -1f;

    public Timeline(string name) => Name = name;

    public string Name { get; }

    public sealed record ClipTrack(string Path, AnimationClip Clip, float Start);

    /// <summary>The target is active from <paramref name="Start"/> until <paramref name="End"/>, inactive outside.</summary>
    public sealed record ActivationTrack(string Path, float Start, float End);

    public sealed record Signal(float Time, string Path, string MethodName, object? Argument);

    public IReadOnlyList<ClipTrack> Clips => m_clips;

    public IReadOnlyList<ActivationTrack> Activations => m_activations;

    public IReadOnlyList<Signal> Signals => m_signals;

    /// <summary>The end of the last track or signal unless set.</summary>
    public float Duration
    {
        get
        {
            if (m_duration >= 0f)
            {
                return m_duration;
            }
            float d = 0f;
            foreach (ClipTrack c in m_clips)
            {
                d = MathF.Max(d, c.Start + c.Clip.Length);
            }
            foreach (ActivationTrack a in m_activations)
            {
                d = MathF.Max(d, a.End);
            }
            foreach (Signal s in m_signals)
            {
                d = MathF.Max(d, s.Time);
            }
            return d;
        }
        set => m_duration = value;
    }

    public Timeline AddClip(string path, AnimationClip clip, float start = 0f)
    {
        m_clips.Add(new ClipTrack(path, clip, start));
        return this;
    }

    public Timeline AddActivation(string path, float start, float end)
    {
        m_activations.Add(new ActivationTrack(path, start, end));
        return this;
    }

    public Timeline AddSignal(float time, string path, string methodName, object? argument = null)
    {
        int index = m_signals.Count;
        while (index > 0 && m_signals[index - 1].Time > time)
        {
            index--;
        }
        m_signals.Insert(index, new Signal(time, path, methodName, argument));
        return this;
    }

    public override string ToString() => Name;
}
