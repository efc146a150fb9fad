namespace Ilva.Engine;

/// <summary>
/// Groups in a tree under Master, and named parameters (in decibels) exposed on their volumes.
/// -80 dB or below is silence; a group's effective gain is the product of the gains on its way
/// to Master. The game's default mixer is Master -> FX, Music with "mainVolume", "fxVolume" and
/// "musicVolume".
/// </summary>
public sealed class AudioMixer : DataAsset
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        m_groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    public IEnumerable<string> ExposedParameters => m_exposed.Keys;

    /// <summary>The game's mixer: Master with FX and Music under it, their volumes exposed.</summary>
    public static AudioMixer CreateDefault(string name = "MasterMixer")
    {
        var mixer = new AudioMixer(name);
        AudioMixerGroup fx = mixer.AddGroup("FX");
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeVolume("mainVolume", mixer.Master);
        mixer.ExposeVolume("fxVolume", fx);
        mixer.ExposeVolume("musicVolume", music);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.Mixer, this))
        {
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        }
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        m_groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < m_groups.Count; i++)
        {
            if (m_groups[i].Name == name)
            {
                return m_groups[i];
            }
        }
        return null;
    }

    /// <summary>Makes a group's volume settable by name.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.Mixer, this))
        {
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        }
        m_exposed[parameter] = group;
    }

    /// <summary>
    /// Sets an exposed parameter in dB (clamped to -80 .. +20; minus infinity is silence).
    /// An unknown name or a NaN changes nothing, logs a warning and returns false.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!m_exposed.TryGetValue(name, out AudioMixerGroup? group))
        {
            Game.CurrentOrNull?.Log.Warning($"Audio mixer '{Name}' has no exposed parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Game.CurrentOrNull?.Log.Warning($"Audio mixer '{Name}': '{name}' can't be set to NaN.");
            return false;
        }
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (m_exposed.TryGetValue(name, out AudioMixerGroup? group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Linear gain of a level in dB; -80 and below is exactly 0.</summary>
    public static float DbToLinear(float decibels) =>
        decibels <= SilentDb ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDb) / 20f);

    /// <summary>Level in dB of a linear gain; 0 (or less) gives -80.</summary>
    public static float LinearToDb(float linear) =>
        linear <= 1e-4f ? SilentDb : Math.Min(20f * MathF.Log10(linear), MaxDb);
}
