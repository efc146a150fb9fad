using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// The vocal tract as four resonators in a row. Each has unit gain at 0 Hz, so the vowel's
/// formants come out with their natural heights; the formants may move between samples (a
/// voice gliding from one vowel to the next) without clicks.
/// </summary>
public struct FormantFilter
{
    private Resonator m_r1, m_r2, m_r3, m_r4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(in Formants f, int sampleRate)
    {
        m_r1.Set(f.F1, f.B1, sampleRate);
        m_r2.Set(f.F2, f.B2, sampleRate);
        m_r3.Set(f.F3, f.B3, sampleRate);
        m_r4.Set(f.F4, f.B4, sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Process(float x) => (float)m_r4.Process(m_r3.Process(m_r2.Process(m_r1.Process(x))));

    private struct Resonator
    {
        private double m_a, m_b, m_c, m_y1, m_y2;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Set(double frequency, double bandwidth, int sampleRate)
        {
            double f = Math.Clamp(frequency, 50.0, sampleRate * 0.45);
            double r = SynthMath.Exp(-Math.PI * Math.Max(bandwidth, 10.0) / sampleRate);
            m_c = -r * r;
            m_b = 2.0 * r * SynthMath.Cos(SynthMath.Tau * f / sampleRate);
            m_a = 1.0 - m_b - m_c;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        public double Process(double x)
        {
            double y = m_a * x + m_b * m_y1 + m_c * m_y2;
            m_y2 = m_y1;
            m_y1 = y;
            return y;
        }
    }
}
