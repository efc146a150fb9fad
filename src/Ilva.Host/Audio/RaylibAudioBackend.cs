using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>
/// Plays the game's voices on the sound device. Each clip is loaded once from its samples
/// (with its reverb baked in when the voice has one); every voice plays an alias of that sound,
/// so one clip can sound several times at once. The audio system keeps the clock: this backend
/// only follows it. Open it with <see cref="Open"/>; a machine without a sound device keeps the
/// simulated backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Log m_log;
    private readonly bool m_ownsDevice;
    private readonly Dictionary<(AudioClip Clip, ReverbSettings? Reverb), Sound> m_sounds = new();
    private readonly Stack<int> m_freeSlots = new();
    private readonly List<int> m_ringing = new(32);
    private Sound[] m_aliases = new Sound[64];

    // A voice at rate 0 (a scaled voice while the game is paused) is paused on the device.
    private bool[] m_paused = new bool[64];
    private int m_slotCount;
    private bool m_disposed;

    private RaylibAudioBackend(Log log, bool ownsDevice)
    {
        m_log = log;
        m_ownsDevice = ownsDevice;
    }

    public string Name => "raylib";

    public bool IsSimulated => false;

    /// <summary>
    /// Opens the sound device (unless it is open already) and makes this the game's backend.
    /// Without a device the game keeps its simulated backend, with one warning, and that is returned.
    /// </summary>
    public static IAudioBackend Open(Game game)
    {
        AudioSystem audio = AudioSystem.Of(game);
        bool wasReady = Raylib.IsAudioDeviceReady();
        if (!wasReady)
        {
            // Without a device the libraries print a screenful; the line below says it once.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (QuietNativeOutput.Begin())
            {
                Raylib.InitAudioDevice();
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            game.Log.Warning("No sound device could be opened: sound is simulated and nothing is heard.");
            return audio.Backend;
        }
        var backend = new RaylibAudioBackend(game.Log, ownsDevice: !wasReady);
        audio.Backend = backend;
        game.Log.Info("Sound device opened.");
        return backend;
    }

    public void Start(AudioVoice voice)
    {
        voice.BackendSlot = -1;
        if (m_disposed)
        {
            return;
        }
        Sound sound = SoundFor(voice.Clip, voice.Reverb);
        if (!Raylib.IsSoundValid(sound))
        {
            return;
        }
        Sound alias = Raylib.LoadSoundAlias(sound);
        int slot = TakeSlot();
        m_aliases[slot] = alias;
        voice.BackendSlot = slot;
        m_paused[slot] = false;
        Apply(alias, voice);
        Raylib.PlaySound(alias);
        HoldOrResume(slot, voice);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendSlot < 0)
        {
            return;
        }
        Sound alias = m_aliases[voice.BackendSlot];
        Apply(alias, voice);
        HoldOrResume(voice.BackendSlot, voice);
        // The device may finish a loop a moment after the game's clock went round: start it again then,
        // rather than cutting it short.
        if (voice.Loop && !m_paused[voice.BackendSlot] && !Raylib.IsSoundPlaying(alias))
        {
            Raylib.PlaySound(alias);
        }
    }

    public void Looped(AudioVoice voice)
    {
        if (voice.BackendSlot >= 0 && !m_paused[voice.BackendSlot] && !Raylib.IsSoundPlaying(m_aliases[voice.BackendSlot]))
        {
            Raylib.PlaySound(m_aliases[voice.BackendSlot]);
        }
    }

    public void Stop(AudioVoice voice, bool reachedEnd)
    {
        int slot = voice.BackendSlot;
        voice.BackendSlot = -1;
        if (slot < 0 || m_disposed)
        {
            return;
        }
        if (reachedEnd)
        {
            // Let the last moment (and any reverb tail) ring out; freed once the device is done with it.
            m_ringing.Add(slot);
            return;
        }
        Raylib.StopSound(m_aliases[slot]);
        FreeSlot(slot);
    }

    public void EndFrame()
    {
        for (int i = m_ringing.Count - 1; i >= 0; i--)
        {
            int slot = m_ringing[i];
            if (!Raylib.IsSoundPlaying(m_aliases[slot]))
            {
                m_ringing.RemoveAt(i);
                FreeSlot(slot);
            }
        }
    }

    /// <summary>Unloads every sound, then closes the device if this backend opened it. Call before the window closes.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        for (int slot = 0; slot < m_slotCount; slot++)
        {
            if (m_aliases[slot].Stream.Buffer != IntPtr.Zero)
            {
                Raylib.StopSound(m_aliases[slot]);
                Raylib.UnloadSoundAlias(m_aliases[slot]);
                m_aliases[slot] = default;
            }
        }
        foreach (Sound sound in m_sounds.Values)
        {
            if (Raylib.IsSoundValid(sound))
            {
                Raylib.UnloadSound(sound);
            }
        }
        m_sounds.Clear();
        if (m_ownsDevice && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void HoldOrResume(int slot, AudioVoice voice)
    {
        bool hold = voice.Pitch <= 0f;
        if (hold == m_paused[slot])
        {
            return;
        }
        m_paused[slot] = hold;
        if (hold)
        {
            Raylib.PauseSound(m_aliases[slot]);
        }
        else
        {
            Raylib.ResumeSound(m_aliases[slot]);
        }
    }

    private static void Apply(Sound alias, AudioVoice voice)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(voice.Volume, 0f, 1f));
        // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(alias, 0.5f - 0.5f * Math.Clamp(voice.Pan, -1f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(voice.Pitch, 0.01f));
    }

    private Sound SoundFor(AudioClip clip, ReverbSettings? reverb)
    {
        if (m_sounds.TryGetValue((clip, reverb), out Sound sound))
        {
            return sound;
        }
        AudioClip source = reverb is { } settings ? ReverbProcessor.Apply(clip, settings) : clip;
        fixed (float* samples = source.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)source.Frames,
                SampleRate = (uint)source.SampleRate,
                SampleSize = 32,
                Channels = (uint)source.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            m_log.Warning($"Sound '{clip.Name}' could not be loaded on the sound device; it stays silent.");
        }
        m_sounds[(clip, reverb)] = sound;
        return sound;
    }

    private int TakeSlot()
    {
        if (m_freeSlots.Count > 0)
        {
            return m_freeSlots.Pop();
        }
        if (m_slotCount == m_aliases.Length)
        {
            Array.Resize(ref m_aliases, m_aliases.Length * 2);
            Array.Resize(ref m_paused, m_aliases.Length);
        }
        return m_slotCount++;
    }

    private void FreeSlot(int slot)
    {
        Raylib.UnloadSoundAlias(m_aliases[slot]);
        m_aliases[slot] = default;
        m_paused[slot] = false;
        m_freeSlots.Push(slot);
    }
}
