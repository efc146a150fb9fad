namespace Ilva.Engine;

/// <summary>Oscillator shapes of the synthesiser; all soft enough to play at full level.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>White noise, smoothed by the partial's low-pass.</summary>
    Noise,
}
