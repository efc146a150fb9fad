/*
 * Plays a timeline by moving a time cursor and, at each step, first sending the signals passed on
 * the way and then posing the tracks. OnLateFrame feeds the frame's delta to Advance, which
 * handles the end of the timeline, calls FireSignals for the span covered and then Evaluate.
 * Evaluate sets activation targets and samples clip bindings at the current time, without sending
 * signals. Both track kinds use arrays that Resolve fills and that run parallel to the timeline's
 * lists, so Resolve has to come before any indexing.
 */
namespace Ilva.Engine;

/// <summary>
/// Plays a <see cref="Timeline"/> on its object: play, pause, stop, time and duration, and a
/// stopped notification (when <see cref="Stop"/> is called and when a non-wrapping timeline
/// reaches its end). Evaluated in the late frame on scaled time unless told otherwise.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private Transform?[] m_clipTargets = Array.Empty<Transform?>();
    private ClipBinding?[] m_clipBindings = Array.Empty<ClipBinding?>();
    private Transform?[] m_activationTargets = Array.Empty<Transform?>();
    private Timeline? m_resolved;
    /// <summary>
    /// Makes the next FireSignals include its start time, so a signal exactly at the starting point
    /// is sent.
    /// </summary>
    private bool m_justStarted;

    public Timeline? Timeline;

    public bool PlayOnAwake;

    public TimelineWrapMode WrapMode = TimelineWrapMode.None;

    public bool UseUnscaledTime;

    /// <summary>Called after the player stopped (by <see cref="Stop"/> or by reaching the end).</summary>
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>
    /// Stays true while paused; only stopping or reaching the end clears it.
    /// </summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// Setting it only moves the cursor: the pose changes at the next Evaluate, and signals jumped
    /// over are not sent.
    /// </summary>
    public new float Time { get; set; }

    public float Duration => Timeline?.Duration ?? 0f;

    /// <summary>
    /// Continues from the current Time rather than rewinding; on a paused player it just lifts the
    /// pause.
    /// </summary>
    public void Play()
    {
        if (Timeline is null)
        {
            Log.Warning($"TimelinePlayer on '{SceneObject.Name}' has no timeline.");
            return;
        }
        if (!IsPlaying)
        {
            m_justStarted = true;
        }
        IsPlaying = true;
        IsPaused = false;
        Evaluate();
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    /// <summary>Stops and rewinds to 0; reports the stop when it was playing.</summary>
    public void Stop()
    {
        // Remembered before the state is cleared, so handlers see a stopped, rewound player and
        // may call Play again.
        bool was = IsPlaying;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        if (was)
        {
            Stopped?.Invoke(this);
        }
    }

    /// <summary>Applies the timeline at the current time without advancing it.</summary>
    public void Evaluate()
    {
        Resolve();
        Timeline? tl = Timeline;
        if (tl is null)
        {
            return;
        }
        for (int i = 0; i < m_activationTargets.Length; i++)
        {
            Transform? target = m_activationTargets[i];
            if (target is null || target.SceneObject.IsDestroyed)
            {
                continue;
            }
            Timeline.ActivationTrack a = tl.Activations[i];
            // The end is exclusive: with start 1 and end 3 the target is on at 1 and off at 3.
            bool on = Time >= a.Start && Time < a.End;
            if (target.SceneObject.ActiveSelf != on)
            {
                target.SceneObject.SetActive(on);
            }
        }
        for (int i = 0; i < m_clipBindings.Length; i++)
        {
            ClipBinding? b = m_clipBindings[i];
            if (b is null)
            {
                continue;
            }
            Timeline.ClipTrack c = tl.Clips[i];
            // Before its start a clip writes nothing, leaving the target as it is.
            if (Time >= c.Start)
            {
                b.Sample(ClipBinding.ClipTime(c.Clip, Time - c.Start));
            }
        }
    }

    protected internal override void OnCreate()
    {
        // Forces the next Evaluate to look up targets from this object.
        m_resolved = null;
        IsPlaying = false;
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnLateFrame()
    {
        if (IsPlaying && !IsPaused)
        {
            Advance(UseUnscaledTime ? Game.Time.UnscaledDeltaTime : Game.Time.DeltaTime);
        }
    }

    /// <summary>
    /// Checks IsPlaying but not IsPaused, so a direct call moves a paused player too.
    /// </summary>
    public void Advance(float seconds)
    {
        Timeline? tl = Timeline;
        if (tl is null || !IsPlaying)
        {
            return;
        }
        float duration = tl.Duration;
        float from = Time;
        float to = Time + seconds;
        bool ended = false;
        if (to >= duration)
        {
            switch (WrapMode)
            {
                // With duration 4, time 3.5 and a step of 1, this sends signals after 3.5 up to 4,
                // then the call below sends those from 0 to 0.5, with 0 included.
                case TimelineWrapMode.Loop when duration > 0f:
                    FireSignals(tl, from, duration, m_justStarted);
                    m_justStarted = true;
                    from = 0f;
                    to %= duration;
                    break;
                // A loop of zero length is held instead, since the remainder by zero would make
                // Time NaN.
                case TimelineWrapMode.Loop:
                case TimelineWrapMode.Hold:
                    to = duration;
                    break;
                default:
                    to = duration;
                    ended = true;
                    break;
            }
        }
        FireSignals(tl, from, to, m_justStarted);
        m_justStarted = false;
        // A signal's method may have called Stop; going on would overwrite the rewound Time.
        if (!IsPlaying)
        {
            return;
        }
        Time = to;
        Evaluate();
        if (ended)
        {
            IsPlaying = false;
            Time = duration;
            Stopped?.Invoke(this);
        }
    }

    private void FireSignals(Timeline tl, float from, float to, bool includeFrom)
    {
        IReadOnlyList<Timeline.Signal> signals = tl.Signals;
        for (int i = 0; i < signals.Count; i++)
        {
            Timeline.Signal s = signals[i];
            // The start is normally excluded because the previous step already covered it: a
            // signal at 1.5 is sent by the step 1 to 1.5, not again by 1.5 to 2.
            bool after = includeFrom ? s.Time >= from : s.Time > from;
            if (!after || s.Time > to)
            {
                continue;
            }
            Transform? target = s.Path.Length == 0 ? Transform : Transform.Find(s.Path);
            if (target is null)
            {
                Log.Warning($"Timeline '{tl.Name}' on '{SceneObject.Name}': no object at path '{s.Path}' for signal '{s.MethodName}'.");
                continue;
            }
            target.SceneObject.SendMessage(s.MethodName, s.Argument);
        }
    }

    private void Resolve()
    {
        // Comparing counts as well as the reference catches tracks added to the same timeline
        // after it was resolved.
        if (ReferenceEquals(m_resolved, Timeline) && m_clipBindings.Length == (Timeline?.Clips.Count ?? 0)
            && m_activationTargets.Length == (Timeline?.Activations.Count ?? 0))
        {
            return;
        }
        m_resolved = Timeline;
        Timeline? tl = Timeline;
        int nc = tl?.Clips.Count ?? 0;
        int na = tl?.Activations.Count ?? 0;
        m_clipTargets = new Transform?[nc];
        m_clipBindings = new ClipBinding?[nc];
        m_activationTargets = new Transform?[na];
        for (int i = 0; i < nc; i++)
        {
            Timeline.ClipTrack c = tl!.Clips[i];
            m_clipTargets[i] = FindTarget(tl, c.Path);
            // A missing target leaves a null binding, which keeps the indexes aligned and which
            // Evaluate skips.
            if (m_clipTargets[i] is { } t)
            {
                m_clipBindings[i] = ClipBinding.Resolve(c.Clip, t.SceneObject);
            }
        }
        for (int i = 0; i < na; i++)
        {
            m_activationTargets[i] = FindTarget(tl!, tl!.Activations[i].Path);
        }
    }

    private Transform? FindTarget(Timeline tl, string path)
    {
        Transform? t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null)
        {
            Log.Warning($"Timeline '{tl.Name}' on '{SceneObject.Name}': no object at path '{path}'; its track is skipped.");
        }
        return t;
    }
}
