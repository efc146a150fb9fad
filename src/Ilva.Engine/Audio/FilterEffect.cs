/*
 * Filters a stereo signal with one setting and a separate filter state for each side, so neither
 * channel's past samples leak into the other.
 */
using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>The same <see cref="Biquad"/> on both sides, as an effect.</summary>
public sealed class FilterEffect : IAudioEffect
{
    /// <summary>
    /// Not readonly, because Process changes the filter's memory and a readonly struct field would
    /// be changed in a copy.
    /// </summary>
    private Biquad m_left;
    private Biquad m_right;

    public FilterEffect(FilterType type, double frequency, double q, int sampleRate, double gainDb = 0.0)
    {
        m_left = Biquad.Create(type, frequency, q, sampleRate, gainDb);
        m_right = m_left;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float left, float right, out float outLeft, out float outRight)
    {
        outLeft = m_left.Process(left);
        outRight = m_right.Process(right);
    }
}
