using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// A low, warm pad: a few detuned oscillators and a sine an octave down, through a gentle
/// low-pass that opens with the swell and drifts slowly, under a slow attack and release.
/// </summary>
public sealed class PadVoice : ISynthVoice
{
    private const int ControlStep = 32;

    public Waveform Wave { get; init; } = Waveform.Saw;

    public int Oscillators { get; init; } = 3;

    /// <summary>Spread of the oscillators, cents either side.</summary>
    public double DetuneCents { get; init; } = 8.0;

    /// <summary>Level of the sine an octave below.</summary>
    public double SubLevel { get; init; } = 0.35;

    /// <summary>Cut-off of the low-pass at full swell for a note at 220 Hz.</summary>
    public double Cutoff { get; init; } = 1100.0;

    /// <summary>How much the cut-off follows the note (0 fixed, 1 in proportion).</summary>
    public double CutoffFollow { get; init; } = 0.5;

    public double Resonance { get; init; } = 0.8;

    public double Attack { get; init; } = 1.2;

    public double Release { get; init; } = 2.0;

    /// <summary>Slow movement of the cut-off: depth (fraction) and rate (Hz).</summary>
    public double DriftDepth { get; init; } = 0.2;

    public double DriftRate { get; init; } = 0.12;

    /// <summary>Level of a breath of filtered noise.</summary>
    public double Air { get; init; }

    public double TailSeconds(in SynthNote note) => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in SynthNote note, Span<float> output, int sampleRate)
    {
        int count = Math.Max(1, Oscillators);
        var oscillators = new Oscillator[count];
        var frequencies = new double[count];
        var noise = new NoiseSource(NoiseSource.Mix(note.Seed, 11));
        for (int i = 0; i < count; i++)
        {
            double spread = count == 1 ? 0.0 : (i / (double)(count - 1)) * 2.0 - 1.0;
            frequencies[i] = note.Frequency * SynthMath.Pow(2.0, spread * DetuneCents / 1200.0);
            oscillators[i] = new Oscillator(Wave, noise.NextUnit());
        }
        var sub = new Oscillator(Waveform.Sine);
        double driftPhase = noise.NextUnit();
        double end = output.Length / (double)sampleRate;
        double held = Math.Min(note.Duration, end);
        double baseCutoff = Cutoff * SynthMath.Pow(note.Frequency / 220.0, CutoffFollow) * (0.7 + 0.3 * note.Velocity);
        Biquad low1 = default, low2 = default;
        OnePole airBand = new(1800.0, sampleRate);
        float gain = 0.8f * note.Velocity / count;
        double env = 0.0, envStep = 0.0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            if (i % ControlStep == 0)
            {
                // The envelope at control rate, straight between: slow enough for a pad.
                env = SynthVoices.Edge(t, Attack, held, end);
                envStep = (SynthVoices.Edge(t + ControlStep / (double)sampleRate, Attack, held, end) - env) / ControlStep;
                double drift = 1.0 + DriftDepth * SynthMath.SinTurns(driftPhase + DriftRate * t);
                double cutoff = baseCutoff * (0.55 + 0.45 * env) * drift;
                low1.Set(FilterType.LowPass, cutoff, 0.7071, sampleRate);
                low2.Set(FilterType.LowPass, cutoff * 1.3, Resonance, sampleRate);
            }
            double mix = 0.0;
            for (int k = 0; k < count; k++)
            {
                mix += oscillators[k].Next(frequencies[k], sampleRate);
            }
            mix = low2.Process(low1.Process((float)(mix * gain)));
            mix += sub.Next(note.Frequency * 0.5, sampleRate) * SubLevel * note.Velocity;
            if (Air > 0.0)
            {
                mix += airBand.Process(noise.Next()) * Air * note.Velocity;
            }
            output[i] += (float)(mix * env);
            env += envStep;
        }
    }
}
