namespace Ilva.Engine;

/// <summary>
/// One oscillator of a synthesised sound. For noise, <see cref="Frequency"/> is the cut-off of
/// its low-pass (lower is softer). A sweep glides exponentially from the frequency to
/// <see cref="EndFrequency"/>; <see cref="Decay"/> adds this partial's own exponential fall.
/// </summary>
public readonly record struct SynthPartial(
    Waveform Wave,
    float Frequency,
    float Amplitude = 1f,
    float EndFrequency = 0f,
    float Decay = 0f);
