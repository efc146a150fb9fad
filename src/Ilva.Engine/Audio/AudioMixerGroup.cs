namespace Ilva.Engine;

/// <summary>A bus of the mixer: its own volume in decibels, feeding its parent (Master has none).</summary>
public sealed class AudioMixerGroup
{
    private float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own level in dB, clamped to -80 (silent) .. +20.</summary>
    public float VolumeDb
    {
        get => m_volumeDb;
        set
        {
            if (!float.IsNaN(value))
            {
                m_volumeDb = Math.Clamp(value, AudioMixer.SilentDb, AudioMixer.MaxDb);
            }
        }
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float Volume => AudioMixer.DbToLinear(m_volumeDb);

    /// <summary>Linear gain of the whole path to the output: the product along the chain to Master.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (AudioMixerGroup? g = this; g is not null; g = g.Parent)
            {
                v *= g.Volume;
            }
            return v;
        }
    }

    public override string ToString() => Parent is null ? Name : Parent + "/" + Name;
}
