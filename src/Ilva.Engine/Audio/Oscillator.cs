using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// One oscillator with its phase, stepped a sample at a time. Saw and square round off their
/// jumps over a sample either side (polynomial band-limiting), so high notes do not alias.
/// </summary>
public struct Oscillator
{
    private double m_phase;

    public Oscillator(Waveform wave, double phase = 0.0)
    {
        Wave = wave;
        m_phase = phase - Math.Floor(phase);
    }

    public Waveform Wave { get; }

    /// <summary>Phase in turns, 0..1.</summary>
    public readonly double Phase => m_phase;

    /// <summary>The value at the current phase, then one step at the frequency (Hz) for the sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Next(double frequency, int sampleRate)
    {
        double dt = frequency / sampleRate;
        double p = m_phase;
        double value = Wave switch
        {
            Waveform.Sine => SynthMath.SinTurns(p),
            Waveform.Triangle => Triangle(p),
            Waveform.Saw => 2.0 * p - 1.0 - Blep(p, dt),
            Waveform.Square => (p < 0.5 ? 1.0 : -1.0) + Blep(p, dt) - Blep(Wrap(p + 0.5), dt),
            _ => 0.0,
        };
        m_phase = Wrap(p + dt);
        return (float)value;
    }

    /// <summary>Moves the phase on without producing a value (phase modulation).</summary>
    public void Shift(double turns) => m_phase = Wrap(m_phase + turns);

    /// <summary>A triangle that starts at 0 rising, like a sine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double Triangle(double phase)
    {
        double p = Wrap(phase + 0.25);
        return 4.0 * Math.Abs(p - 0.5) - 1.0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static double Wrap(double p) => p - Math.Floor(p);

    /// <summary>Correction of a unit jump at phase 0, spread over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static double Blep(double p, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - dt)
        {
            double t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
