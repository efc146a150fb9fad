using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// A plucked string (a burst of noise going round a tuned, damped delay line): harp and lute
/// notes, and with <see cref="Body"/> the hollow knock of a wooden box. Higher notes die sooner,
/// as on a real string.
/// </summary>
public sealed class PluckVoice : ISynthVoice
{
    /// <summary>Seconds to fall by 60 dB for a note at 220 Hz.</summary>
    public double Decay { get; init; } = 2.5;

    /// <summary>0 dark and soft .. 1 bright and twangy.</summary>
    public double Brightness { get; init; } = 0.45;

    /// <summary>Strength of the wooden body's two resonances, 0 .. 1.</summary>
    public double Body { get; init; }

    /// <summary>Where the string is plucked, 0..0.5 of its length (nearer the end is thinner).</summary>
    public double PickPosition { get; init; } = 0.22;

    public double Attack { get; init; } = 0.005;

    /// <summary>After the held time the string is damped over this many seconds; 0 lets it ring out.</summary>
    public double Mute { get; init; }

    public double TailSeconds(in SynthNote note) => Mute > 0.0 ? Mute : DecayFor(note.Frequency) * 0.8;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in SynthNote note, Span<float> output, int sampleRate)
    {
        double period = sampleRate / Math.Max(note.Frequency, 20.0);
        double loopCoef = 0.35 + 0.6 * Math.Clamp(Brightness, 0.0, 1.0);
        // Delays of the loop's low-pass (about (1-c)/c samples) and of the fraction's all-pass make up the period.
        double lowDelay = (1.0 - loopCoef) / loopCoef;
        int length = Math.Max(2, (int)Math.Floor(period - lowDelay - 0.2));
        double fraction = period - lowDelay - length;
        double apCoef = (1.0 - fraction) / (1.0 + fraction);
        var line = new float[length];
        var excitation = Excite(note, length, sampleRate);
        double perPeriod = SynthMath.Pow(10.0, -3.0 / (DecayFor(note.Frequency) * note.Frequency));
        double end = output.Length / (double)sampleRate;
        double held = Math.Min(note.Duration, end);
        double muteFactor = Mute > 0.0 ? SynthMath.Pow(10.0, -3.0 / (Mute * note.Frequency)) : 1.0;
        Biquad body1 = Biquad.Create(FilterType.Peak, 190.0, 2.0, sampleRate, 7.0 * Body);
        Biquad body2 = Biquad.Create(FilterType.Peak, 520.0, 2.5, sampleRate, 5.0 * Body);
        Biquad soft = Biquad.Create(FilterType.LowPass, 5200.0, 0.7071, sampleRate);
        // The string's burst is small; the body's resonances add to it.
        double gain = 6.0 / (1.0 + 0.6 * Body);
        double low = 0.0, apIn = 0.0, apOut = 0.0;
        int pos = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            double delayed = line[pos];
            double ap = apCoef * delayed + apIn - apCoef * apOut;
            apIn = delayed;
            apOut = ap;
            low += (ap - low) * loopCoef;
            double g = t > held ? perPeriod * muteFactor : perPeriod;
            double value = low * g + (i < excitation.Length ? excitation[i] : 0.0);
            line[pos] = (float)value;
            if (++pos == length)
            {
                pos = 0;
            }
            float shaped = soft.Process(body2.Process(body1.Process((float)value)));
            output[i] += (float)(shaped * gain * SynthVoices.Edge(t, Attack, end - 0.02, end));
        }
    }

    private double DecayFor(double frequency) => Decay * SynthMath.Pow(220.0 / Math.Max(frequency, 20.0), 0.45);

    private float[] Excite(in SynthNote note, int length, int sampleRate)
    {
        var noise = new NoiseSource(NoiseSource.Mix(note.Seed, 23));
        var burst = new float[length];
        var smooth = new OnePole(400.0 + 5000.0 * Brightness * note.Velocity, sampleRate);
        double mean = 0.0;
        for (int i = 0; i < length; i++)
        {
            burst[i] = (float)smooth.Process(noise.Next());
            mean += burst[i];
        }
        mean /= length;
        // Plucking at a point cancels the harmonics that have a node there: a comb on the burst.
        int pick = Math.Clamp((int)Math.Round(PickPosition * length), 1, length - 1);
        var shaped = new float[length];
        for (int i = 0; i < length; i++)
        {
            double v = burst[i] - mean;
            double back = (i >= pick ? burst[i - pick] : burst[i - pick + length]) - mean;
            shaped[i] = (float)((v - back) * 0.5 * note.Velocity);
        }
        return shaped;
    }
}
