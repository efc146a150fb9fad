namespace Ilva.Engine;

/// <summary>
/// Oscillator shapes of the synthesiser. Saw and square are band-limited (no aliasing whistle)
/// but bright: voices filter them and never play them raw at full level.
/// </summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>White noise, smoothed by the partial's low-pass.</summary>
    Noise,

    Saw,
    Square,
}
