using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>A one-pole low-pass (6 dB per octave): gentle smoothing of a signal or a control value.</summary>
public struct OnePole
{
    private double m_coef;
    private double m_state;

    public OnePole(double cutoff, int sampleRate, double start = 0.0)
    {
        m_coef = CoefficientFor(cutoff, sampleRate);
        m_state = start;
    }

    public readonly double Value => m_state;

    public void SetCutoff(double cutoff, int sampleRate) => m_coef = CoefficientFor(cutoff, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public double Process(double x)
    {
        m_state += (x - m_state) * m_coef;
        return m_state;
    }

    /// <summary>The high-passed remainder of the input (input minus its low-passed part).</summary>
    public double ProcessHighPass(double x) => x - Process(x);

    private static double CoefficientFor(double cutoff, int sampleRate) =>
        1.0 - SynthMath.Exp(-SynthMath.Tau * Math.Max(cutoff, 0.01) / sampleRate);
}
