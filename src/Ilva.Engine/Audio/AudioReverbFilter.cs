namespace Ilva.Engine;

/// <summary>
/// Reverb on the audio sources of its object. Choosing a preset sets every parameter; setting a
/// parameter by hand makes the preset <see cref="AudioReverbPreset.User"/>. A source takes the
/// settings when it starts playing.
/// </summary>
public sealed class AudioReverbFilter : Component
{
    private AudioReverbPreset m_preset = AudioReverbPreset.User;
    private ReverbSettings m_settings = ReverbSettings.For(AudioReverbPreset.Generic);

    public AudioReverbPreset ReverbPreset
    {
        get => m_preset;
        set
        {
            m_preset = value;
            if (value != AudioReverbPreset.User)
            {
                m_settings = ReverbSettings.For(value);
            }
        }
    }

    public ReverbSettings Settings
    {
        get => m_settings;
        set
        {
            m_settings = value;
            m_preset = AudioReverbPreset.User;
        }
    }

    public float DecayTime
    {
        get => m_settings.DecayTime;
        set => Settings = m_settings with { DecayTime = Math.Clamp(value, 0.1f, 20f) };
    }

    public float Room
    {
        get => m_settings.Room;
        set => Settings = m_settings with { Room = Math.Clamp(value, AudioMixer.SilentDb, 0f) };
    }

    public float DryLevel
    {
        get => m_settings.DryLevel;
        set => Settings = m_settings with { DryLevel = Math.Clamp(value, AudioMixer.SilentDb, 0f) };
    }
}
