namespace Ilva.Engine;

/// <summary>
/// Parameters of the reverb: dry and wet (room) levels in dB, decay time to -60 dB in seconds,
/// high-frequency decay ratio, delay of the first reflections in seconds and diffusion 0..1.
/// </summary>
public readonly record struct ReverbSettings(
    float DryLevel,
    float Room,
    float DecayTime,
    float DecayHfRatio,
    float ReflectionsDelay,
    float Diffusion)
{
    public bool IsOff => Room <= AudioMixer.SilentDb;

    public static ReverbSettings For(AudioReverbPreset preset) => preset switch
    {
        AudioReverbPreset.Generic => new(0f, -10f, 1.49f, 0.83f, 0.007f, 1f),
        AudioReverbPreset.Room => new(0f, -12f, 0.4f, 0.83f, 0.002f, 1f),
        AudioReverbPreset.Bathroom => new(0f, -6f, 1.49f, 0.54f, 0.007f, 1f),
        AudioReverbPreset.Hallway => new(0f, -10f, 1.49f, 0.59f, 0.007f, 1f),
        AudioReverbPreset.Cave => new(0f, -8f, 2.91f, 1.3f, 0.015f, 1f),
        AudioReverbPreset.Arena => new(0f, -11f, 7.24f, 0.33f, 0.02f, 1f),
        // Open air among trees: a short, soft, darkened tail.
        AudioReverbPreset.Forest => new(0f, -14f, 1.49f, 0.54f, 0.162f, 0.79f),
        AudioReverbPreset.Underwater => new(-6f, -4f, 1.49f, 0.1f, 0.007f, 1f),
        _ => new(0f, AudioMixer.SilentDb, 1f, 1f, 0f, 1f),
    };
}
