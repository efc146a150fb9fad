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
        AudioReverbPreset.Generic => new(0f, -10f, 1.5f, 0.8f, 0.008f, 1f),
        AudioReverbPreset.Room => new(0f, -12f, 0.5f, 0.8f, 0.003f, 1f),
        AudioReverbPreset.Bathroom => new(0f, -6f, 1.6f, 0.55f, 0.006f, 1f),
        AudioReverbPreset.Hallway => new(0f, -10f, 1.8f, 0.6f, 0.01f, 1f),
        AudioReverbPreset.Cave => new(0f, -8f, 3f, 1.2f, 0.015f, 1f),
        AudioReverbPreset.Arena => new(0f, -11f, 6f, 0.35f, 0.025f, 1f),
        // Open air among trees: late, sparse, darkened reflections and a soft tail.
        AudioReverbPreset.Forest => new(0f, -14f, 1.2f, 0.5f, 0.12f, 0.75f),
        AudioReverbPreset.Underwater => new(-6f, -4f, 1.5f, 0.1f, 0.008f, 1f),
        _ => new(0f, AudioMixer.SilentDb, 1f, 1f, 0f, 1f),
    };
}
