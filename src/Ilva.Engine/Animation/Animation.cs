namespace Ilva.Engine;

/// <summary>
/// Plays clips by name on its object without a state machine. One clip plays at a time; its
/// time and speed can be set through the indexer before or while it plays (speed 0 holds a pose).
/// A non-looping clip stops at its end, holding its last pose.
/// </summary>
public sealed class Animation : Component
{
    private Dictionary<string, AnimationState> m_states = new(StringComparer.Ordinal);
    private AnimationState? m_playing;

    public List<AnimationClip> Clips = new();

    /// <summary>The clip that <see cref="Play()"/> and play-automatically use; the first clip when unset.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically;

    public bool UseUnscaledTime;

    public bool IsPlaying => m_playing is not null;

    /// <summary>The state of a clip by name, or null (with a warning) when there is no such clip.</summary>
    public AnimationState? this[string name] => GetState(name, warn: true);

    public bool IsPlayingClip(string name) => m_playing is not null && m_playing.Name == name;

    public void AddClip(AnimationClip clip)
    {
        if (!Clips.Contains(clip))
        {
            Clips.Add(clip);
        }
    }

    public bool Play()
    {
        AnimationClip? clip = Clip ?? (Clips.Count > 0 ? Clips[0] : null);
        if (clip is null)
        {
            Log.Warning($"Animation on '{SceneObject.Name}' has no clip to play.");
            return false;
        }
        return Play(clip.Name);
    }

    /// <summary>
    /// Plays a clip from its current time; a clip that had run to its end starts again from 0.
    /// </summary>
    public bool Play(string name)
    {
        AnimationState? state = GetState(name, warn: true);
        if (state is null)
        {
            return false;
        }
        if (!state.Clip.Loop && state.Speed >= 0f && state.Time >= state.Length && m_playing != state)
        {
            state.Time = 0f;
        }
        m_playing = state;
        state.JustStarted = true;
        Sample(state);
        return true;
    }

    /// <summary>Stops playing and rewinds every clip to 0 (the pose stays where it is).</summary>
    public void Stop()
    {
        m_playing = null;
        foreach (AnimationState s in m_states.Values)
        {
            s.Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (m_playing is not null && m_playing.Name == name)
        {
            m_playing = null;
        }
        AnimationState? state = GetState(name, warn: false);
        if (state is not null)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Samples a clip at its current time without playing it.</summary>
    public void Sample(string name)
    {
        AnimationState? state = GetState(name, warn: true);
        if (state is not null)
        {
            Sample(state);
        }
    }

    protected internal override void OnCreate()
    {
        // A copy made by instantiate gets its own play states.
        m_states = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        m_playing = null;
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => m_playing = null;

    protected internal override void OnLateFrame() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    public void Advance(float seconds)
    {
        AnimationState? state = m_playing;
        if (state is null)
        {
            return;
        }
        float from = state.Time;
        state.Time += seconds * state.Speed;
        if (!state.Clip.Loop && state.Time >= state.Length)
        {
            state.Time = state.Length;
        }
        if (state.Time >= from)
        {
            ClipBinding.FireEvents(state.Clip, SceneObject, from, state.Time, state.JustStarted);
        }
        state.JustStarted = false;
        if (m_playing != state)
        {
            return;
        }
        Sample(state);
        if (!state.Clip.Loop && state.Speed > 0f && state.Time >= state.Length)
        {
            m_playing = null;
        }
    }

    private void Sample(AnimationState state)
    {
        state.Binding ??= ClipBinding.Resolve(state.Clip, SceneObject);
        state.Binding.Sample(ClipBinding.ClipTime(state.Clip, state.Time));
    }

    private AnimationState? GetState(string name, bool warn)
    {
        if (m_states.TryGetValue(name, out AnimationState? state))
        {
            return state;
        }
        AnimationClip? clip = null;
        foreach (AnimationClip c in Clips)
        {
            if (c.Name == name)
            {
                clip = c;
                break;
            }
        }
        if (clip is null && Clip is not null && Clip.Name == name)
        {
            clip = Clip;
        }
        if (clip is null)
        {
            if (warn)
            {
                Log.Warning($"Animation on '{SceneObject.Name}' has no clip '{name}'.");
            }
            return null;
        }
        state = new AnimationState(clip);
        m_states[name] = state;
        return state;
    }
}
