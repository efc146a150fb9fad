namespace Ilva.Engine;

/// <summary>Response of a <see cref="Biquad"/>.</summary>
public enum FilterType
{
    LowPass,
    HighPass,

    /// <summary>Band-pass with 0 dB at its centre.</summary>
    BandPass,

    /// <summary>A bell boost or cut at the centre (gain in dB).</summary>
    Peak,
    LowShelf,
    HighShelf,
}
