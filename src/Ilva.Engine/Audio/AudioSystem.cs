using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// The game's sound: keeps the clock of every playing voice (so a clip lasts length / pitch of
/// game time on every backend: scaled time, or real time for a source that uses unscaled time;
/// at a time scale of 0 a scaled voice holds its place), works out each voice's volume through the source,
/// its mixer path, the master volume and the distance to the listener, and hands the result to
/// the backend. Time advances at the start of the frame; volumes go out after the late-frame
/// callbacks. Allocation-free per frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const float SpeedOfSound = 343f;

    private readonly List<AudioVoice> m_voices = new(64);
    private readonly Stack<AudioVoice> m_free = new(64);
    private readonly List<AudioListener> m_listeners = new(2);
    private IAudioBackend m_backend;
    private float m_masterVolume = 1f;
    private Vector3 m_listenerPosition;
    private Vector3 m_listenerRight = Vector3.UnitX;
    private Vector3 m_listenerVelocity;
    private Vector3 m_lastListenerPosition;
    private bool m_hasListenerPosition;

    public AudioSystem(Game game, IAudioBackend? backend = null)
        : base(game)
    {
        m_backend = backend ?? new SimulatedAudioBackend();
    }

    /// <summary>The game's audio system; a simulated one is added when it has none.</summary>
    public static AudioSystem Of(Game game) => game.GetSystem<AudioSystem>() ?? game.AddSystem(new AudioSystem(game));

    /// <summary>Where voices become audible. Switching moves the playing voices to the new backend.</summary>
    public IAudioBackend Backend
    {
        get => m_backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, m_backend))
            {
                return;
            }
            for (int i = 0; i < m_voices.Count; i++)
            {
                m_backend.Stop(m_voices[i], reachedEnd: false);
            }
            m_backend.Dispose();
            m_backend = value;
            for (int i = 0; i < m_voices.Count; i++)
            {
                m_backend.Start(m_voices[i]);
            }
        }
    }

    /// <summary>The simulated backend when it is the one in use (tests inspect it).</summary>
    public SimulatedAudioBackend? Simulated => m_backend as SimulatedAudioBackend;

    /// <summary>The listener's master volume, 0..1, applied to every voice.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set => m_masterVolume = float.IsNaN(value) ? m_masterVolume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The game's mixer (Master -> FX, Music); content points sources at its groups.</summary>
    public AudioMixer Mixer { get; set; } = AudioMixer.CreateDefault();

    public IReadOnlyList<AudioVoice> Voices => m_voices;

    /// <summary>The most recently enabled listener; none hears from the world origin.</summary>
    public AudioListener? Listener => m_listeners.Count > 0 ? m_listeners[^1] : null;

    internal void AddListener(AudioListener listener)
    {
        if (!m_listeners.Contains(listener))
        {
            m_listeners.Add(listener);
            if (m_listeners.Count == 2)
            {
                Game.Log.Warning($"There are 2 audio listeners enabled; '{listener.Name}' is the one heard from.");
            }
        }
    }

    internal void RemoveListener(AudioListener listener) => m_listeners.Remove(listener);

    // ---- voices ----------------------------------------------------------------------------

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float startTime)
    {
        AudioVoice voice = m_free.Count > 0 ? m_free.Pop() : new AudioVoice();
        voice.Clip = clip;
        voice.Source = source;
        voice.IsOneShot = oneShot;
        voice.Loop = !oneShot && source.Loop;
        voice.VolumeScale = volumeScale;
        voice.Time = Math.Min(startTime, clip.Length);
        voice.IsPlaying = true;
        voice.m_startFrame = Game.Time.FrameCount;
        voice.m_hasLastPosition = false;
        voice.BackendSlot = -1;
        AudioReverbFilter? reverb = source.GetComponent<AudioReverbFilter>();
        voice.Reverb = reverb is not null && reverb.IsActiveAndEnabled && reverb.ReverbPreset != AudioReverbPreset.Off && !reverb.Settings.IsOff
            ? reverb.Settings
            : null;
        if (oneShot)
        {
            source.m_oneShots++;
        }
        UpdateListener(0f);
        Evaluate(voice, 0f);
        m_voices.Add(voice);
        m_backend.Start(voice);
        return voice;
    }

    internal void StopVoice(AudioVoice voice, bool reachedEnd)
    {
        if (!voice.IsPlaying)
        {
            return;
        }
        m_backend.Stop(voice, reachedEnd);
        m_voices.Remove(voice);
        voice.IsPlaying = false;
        if (voice.IsOneShot)
        {
            voice.Source.m_oneShots = Math.Max(0, voice.Source.m_oneShots - 1);
        }
        else
        {
            voice.Source.VoiceEnded(voice);
        }
        voice.m_generation++;
        voice.Source = null!;
        voice.Clip = null!;
        m_free.Push(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            if (i < m_voices.Count && ReferenceEquals(m_voices[i].Source, source))
            {
                StopVoice(m_voices[i], reachedEnd: false);
            }
        }
        source.m_oneShots = 0;
    }

    internal void Seek(AudioVoice voice, float seconds)
    {
        voice.Time = Math.Min(seconds, voice.Clip.Length);
        // Backends play sounds from their start: restart them at the new place.
        m_backend.Stop(voice, reachedEnd: false);
        m_backend.Start(voice);
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Start of the frame: every voice started before this frame moves on by this frame's time.</summary>
    protected internal override void OnInput()
    {
        float unscaled = Game.Time.UnscaledDeltaTime;
        float scaled = Game.Time.FrameDeltaTime;
        int frame = Game.Time.FrameCount;
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            if (i >= m_voices.Count)
            {
                continue;
            }
            AudioVoice voice = m_voices[i];
            if (voice.m_startFrame == frame)
            {
                continue;
            }
            AudioSource source = voice.Source;
            if (!source.IsAlive() || !source.IsActiveAndEnabled)
            {
                StopVoice(voice, reachedEnd: false);
                continue;
            }
            if (!voice.IsOneShot)
            {
                voice.Loop = source.Loop;
            }
            float length = voice.Clip.Length;
            voice.Time += (source.UseUnscaledTime ? unscaled : scaled) * source.Pitch;
            if (voice.Time >= length - 1e-6)
            {
                if (voice.Loop && length > 0f)
                {
                    voice.Time %= length;
                    m_backend.Looped(voice);
                }
                else
                {
                    voice.Time = length;
                    StopVoice(voice, reachedEnd: true);
                }
            }
        }
    }

    /// <summary>After the late-frame callbacks: volumes, pans and pitches out to the backend.</summary>
    protected internal override void OnAfterFrame()
    {
        float dt = Game.Time.UnscaledDeltaTime;
        UpdateListener(dt);
        for (int i = 0; i < m_voices.Count; i++)
        {
            AudioVoice voice = m_voices[i];
            if (!voice.Source.IsAlive())
            {
                continue;
            }
            Evaluate(voice, dt);
            m_backend.Update(voice);
        }
        m_backend.EndFrame();
    }

    protected internal override void OnShutdown()
    {
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            StopVoice(m_voices[i], reachedEnd: false);
        }
        m_backend.Dispose();
    }

    // ---- levels ----------------------------------------------------------------------------

    /// <summary>Gain of a source now: volume x extra gain x mixer path x master volume x distance.</summary>
    public float EffectiveVolumeOf(AudioSource source, float volumeScale)
    {
        UpdateListener(0f);
        float gain = FlatGain(source, volumeScale);
        float blend = source.SpatialBlend;
        if (blend > 0f)
        {
            float distance = Vector3.Distance(source.Transform.Position, m_listenerPosition);
            gain *= 1f + (Attenuation(source, distance) - 1f) * blend;
        }
        return gain;
    }

    private float FlatGain(AudioSource source, float volumeScale)
    {
        if (source.Mute)
        {
            return 0f;
        }
        float group = source.OutputAudioMixerGroup?.EffectiveVolume ?? 1f;
        return source.Volume * volumeScale * group * m_masterVolume;
    }

    /// <summary>Distance factor 0..1 of the source's roll-off.</summary>
    public static float Attenuation(AudioSource source, float distance)
    {
        float min = source.MinDistance;
        if (distance <= min)
        {
            return 1f;
        }
        if (source.RolloffMode == AudioRolloffMode.Linear)
        {
            float max = Math.Max(source.MaxDistance, min + 1e-3f);
            return distance >= max ? 0f : (max - distance) / (max - min);
        }
        return distance >= source.MaxDistance ? 0f : min / distance;
    }

    private void Evaluate(AudioVoice voice, float dt)
    {
        AudioSource source = voice.Source;
        float gain = FlatGain(source, voice.VolumeScale);
        float pan = 0f;
        float doppler = 1f;
        float blend = source.SpatialBlend;
        Vector3 position = source.Transform.Position;
        if (blend > 0f)
        {
            Vector3 offset = position - m_listenerPosition;
            float distance = offset.Length();
            gain *= 1f + (Attenuation(source, distance) - 1f) * blend;
            if (distance > 1e-4f)
            {
                Vector3 towardsSource = offset / distance;
                pan = Math.Clamp(Vector3.Dot(towardsSource, m_listenerRight), -1f, 1f) * blend;
                if (source.DopplerLevel > 0f && voice.m_hasLastPosition && dt > 0f)
                {
                    Vector3 sourceVelocity = (position - voice.m_lastSourcePosition) / dt;
                    // Along the line from the source to the listener: closing in raises the pitch.
                    float listenerSpeed = Vector3.Dot(m_listenerVelocity, -towardsSource);
                    float sourceSpeed = Vector3.Dot(sourceVelocity, -towardsSource);
                    float ratio = (SpeedOfSound - listenerSpeed) / Math.Max(SpeedOfSound - sourceSpeed, SpeedOfSound * 0.1f);
                    doppler = Math.Clamp(1f + (ratio - 1f) * source.DopplerLevel * blend, 0.5f, 2f);
                }
            }
        }
        voice.m_lastSourcePosition = position;
        voice.m_hasLastPosition = true;
        voice.Volume = gain;
        voice.Pan = pan;
        // A scaled voice plays at the game's speed: at a time scale of 0 its rate is 0 and it holds.
        voice.Pitch = source.Pitch * doppler * (source.UseUnscaledTime ? 1f : Game.Time.TimeScale);
    }

    private void UpdateListener(float dt)
    {
        AudioListener? listener = Listener;
        Vector3 position = Vector3.Zero;
        Vector3 right = Vector3.UnitX;
        if (listener.IsAlive() && listener.SceneObject is not null)
        {
            position = listener.Transform.Position;
            right = listener.Transform.Right;
        }
        if (dt > 0f)
        {
            m_listenerVelocity = m_hasListenerPosition ? (position - m_lastListenerPosition) / dt : Vector3.Zero;
            m_lastListenerPosition = position;
            m_hasListenerPosition = true;
        }
        m_listenerPosition = position;
        m_listenerRight = right;
    }
}
