/*
 * Filters a signal one sample at a time with a second-order recursive filter. Set turns a shape,
 * frequency, q and gain into five coefficients, and Process applies them while carrying two memory
 * values from sample to sample. Call Create or Set first, since a default instance has zero
 * coefficients and outputs only silence. As a mutable struct, each copy carries its own memory.
 */
using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// A two-pole, two-zero filter (the usual cookbook shapes), in double precision so that low
/// cut-offs and slow sweeps stay stable. Coefficients may change between samples.
/// </summary>
public struct Biquad
{
    private double m_b0, m_b1, m_b2, m_a1, m_a2;
    private double m_z1, m_z2;

    public static Biquad Create(FilterType type, double frequency, double q, int sampleRate, double gainDb = 0.0)
    {
        var f = new Biquad();
        f.Set(type, frequency, q, sampleRate, gainDb);
        return f;
    }

    /// <summary>Sets the shape; the filter's memory is kept, so a sweep does not click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(FilterType type, double frequency, double q, int sampleRate, double gainDb = 0.0)
    {
        double nyquist = sampleRate * 0.5;
        // Keeps w strictly between 0 and pi, so sin and alpha stay positive; at 44100 Hz the
        // ceiling is 21609 Hz.
        double f0 = Math.Clamp(frequency, 5.0, nyquist * 0.98);
        q = Math.Max(q, 0.05);
        double w = SynthMath.Tau * f0 / sampleRate;
        double cos = SynthMath.Cos(w);
        double sin = SynthMath.Sin(w);
        double alpha = sin / (2.0 * q);
        // Half the decibels, because Peak and the shelves reach a gain of a * a. The other shapes
        // ignore gainDb.
        double a = SynthMath.DbToGain(gainDb * 0.5);
        double b0, b1, b2, a0, a1, a2;
        switch (type)
        {
            case FilterType.HighPass:
                b0 = (1.0 + cos) * 0.5;
                b1 = -(1.0 + cos);
                b2 = b0;
                a0 = 1.0 + alpha;
                a1 = -2.0 * cos;
                a2 = 1.0 - alpha;
                break;
            case FilterType.BandPass:
                // The gain at f0 is alpha / alpha = 1, whatever q is.
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                a0 = 1.0 + alpha;
                a1 = -2.0 * cos;
                a2 = 1.0 - alpha;
                break;
            case FilterType.Peak:
                b0 = 1.0 + alpha * a;
                b1 = -2.0 * cos;
                b2 = 1.0 - alpha * a;
                a0 = 1.0 + alpha / a;
                a1 = -2.0 * cos;
                a2 = 1.0 - alpha / a;
                break;
            case FilterType.LowShelf:
            case FilterType.HighShelf:
            {
                double sq = 2.0 * Math.Sqrt(a) * alpha;
                // Flipping the sign mirrors the cosine terms, so one set of formulas boosts or
                // cuts below f0 or above it.
                double sign = type == FilterType.LowShelf ? 1.0 : -1.0;
                b0 = a * ((a + 1.0) - sign * (a - 1.0) * cos + sq);
                b1 = sign * 2.0 * a * ((a - 1.0) - sign * (a + 1.0) * cos);
                b2 = a * ((a + 1.0) - sign * (a - 1.0) * cos - sq);
                a0 = (a + 1.0) + sign * (a - 1.0) * cos + sq;
                a1 = -sign * 2.0 * ((a - 1.0) + sign * (a + 1.0) * cos);
                a2 = (a + 1.0) + sign * (a - 1.0) * cos - sq;
                break;
            }
            // Every type not listed above becomes a low-pass with a gain of 1 at 0 Hz.
            default:
                b0 = (1.0 - cos) * 0.5;
                b1 = 1.0 - cos;
                b2 = b0;
                a0 = 1.0 + alpha;
                a1 = -2.0 * cos;
                a2 = 1.0 - alpha;
                break;
        }
        // Dividing by a0 here spares Process a division per sample.
        m_b0 = b0 / a0;
        m_b1 = b1 / a0;
        m_b2 = b2 / a0;
        m_a1 = a1 / a0;
        m_a2 = a2 / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        double y = m_b0 * x + m_z1;
        // Must run before m_z2 is overwritten, as it needs the previous sample's value.
        m_z1 = m_b1 * x - m_a1 * y + m_z2;
        m_z2 = m_b2 * x - m_a2 * y;
        return (float)y;
    }

    /// <summary>
    /// Clears the memory but keeps the coefficients.
    /// </summary>
    public void Reset()
    {
        m_z1 = 0.0;
        m_z2 = 0.0;
    }
}
