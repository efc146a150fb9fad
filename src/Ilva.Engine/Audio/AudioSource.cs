namespace Ilva.Engine;

/// <summary>
/// Plays a clip from its object: flat, or positional around the listener. Volume, pitch, loop
/// and the rest may change while it plays. <see cref="IsPlaying"/> turns false once a
/// non-looping clip has run for its length / pitch of game time (scaled, unless
/// <see cref="UseUnscaledTime"/>), or when stopped, disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private float m_spatialBlend;
    private float m_dopplerLevel = 1f;
    private float m_minDistance = 1f;
    private float m_maxDistance = 500f;
    private float m_startTime;
    private AudioVoice? m_voice;
    private int m_voiceGeneration;
    internal int m_oneShots;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>
    /// The source's sounds run on real time: they play on while the time scale is 0 (the pause).
    /// Otherwise they follow the time scale, and at 0 they hold their place until it is back.
    /// </summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? m_volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast; 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? m_pitch : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>0 is flat (same everywhere), 1 fully positional.</summary>
    public float SpatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = float.IsNaN(value) ? m_spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Strength of the pitch shift from relative motion, 0 (none) .. 5.</summary>
    public float DopplerLevel
    {
        get => m_dopplerLevel;
        set => m_dopplerLevel = float.IsNaN(value) ? m_dopplerLevel : Math.Clamp(value, 0f, 5f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public float MinDistance
    {
        get => m_minDistance;
        set => m_minDistance = float.IsNaN(value) ? m_minDistance : Math.Max(value, 0f);
    }

    /// <summary>Where the linear roll-off reaches silence.</summary>
    public float MaxDistance
    {
        get => m_maxDistance;
        set => m_maxDistance = float.IsNaN(value) ? m_maxDistance : Math.Max(value, 0.01f);
    }

    /// <summary>The mixer group the source plays into; none goes straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>The voice of the clip started by <see cref="Play"/>, while it plays.</summary>
    public AudioVoice? MainVoice => m_voice is not null && m_voice.m_generation == m_voiceGeneration && ReferenceEquals(m_voice.Source, this) && m_voice.IsPlaying ? m_voice : null;

    /// <summary>The clip or a one-shot is playing.</summary>
    public bool IsPlaying => MainVoice is not null || m_oneShots > 0;

    /// <summary>Seconds into the clip; set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public new float Time
    {
        get => MainVoice is { } v ? (float)v.Time : m_startTime;
        set
        {
            float t = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
            if (MainVoice is { } v)
            {
                AudioSystem.Of(Game).Seek(v, t);
            }
            else
            {
                m_startTime = t;
            }
        }
    }

    /// <summary>The linear gain this source would be heard at now (volume, mixer path, master volume and distance).</summary>
    public float EffectiveVolume => AudioSystem.Of(Game).EffectiveVolumeOf(this, 1f);

    /// <summary>Starts the clip from the beginning (or from a <see cref="Time"/> set while stopped); a playing clip restarts.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }
        AudioSystem audio = AudioSystem.Of(Game);
        if (MainVoice is { } playing)
        {
            audio.StopVoice(playing, reachedEnd: false);
        }
        if (Clip is null)
        {
            return;
        }
        AudioVoice voice = audio.StartVoice(this, Clip, oneShot: false, 1f, m_startTime);
        m_startTime = 0f;
        m_voice = voice;
        m_voiceGeneration = voice.m_generation;
    }

    /// <summary>Plays a clip once on top of whatever plays, with this source's settings and an extra gain.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay("PlayOneShot"))
        {
            return;
        }
        AudioSystem.Of(Game).StartVoice(this, clip, oneShot: true, Math.Max(volumeScale, 0f), 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        m_startTime = 0f;
        if (SceneObject is not null && (m_voice is not null || m_oneShots > 0))
        {
            AudioSystem.Of(Game).StopAll(this);
        }
        m_voice = null;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, m_voice))
        {
            m_voice = null;
        }
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Game.Log.Warning($"AudioSource.{what} on '{Name}': the source is disabled or its object is inactive, so nothing plays.");
        return false;
    }

    protected internal override void OnEnable()
    {
        // A copy made by instantiate must not think it owns the original's voice.
        m_voice = null;
        m_oneShots = 0;
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
