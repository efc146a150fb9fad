using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// Sines (or other shapes) at set ratios of the note, each with its own fall: bells, mallets,
/// glass, soft organ tones and round basses. A partial's <see cref="SynthPartial.Frequency"/>
/// is its ratio to the note, <see cref="SynthPartial.EndFrequency"/> the ratio it glides to (0
/// for none) and <see cref="SynthPartial.Decay"/> the seconds to fall by 60 dB (0 holds).
/// </summary>
public sealed class AdditiveVoice : ISynthVoice
{
    public AdditiveVoice(IReadOnlyList<SynthPartial> partials)
    {
        Partials = partials;
    }

    public IReadOnlyList<SynthPartial> Partials { get; }

    public double Attack { get; init; } = 0.005;

    public double Release { get; init; } = 0.3;

    /// <summary>Random detune of each partial, cents, from the note's seed: a little life in held tones.</summary>
    public double ShimmerCents { get; init; }

    /// <summary>How much harder notes bring out the upper partials (0 none .. 1 strongly).</summary>
    public double VelocityBrightness { get; init; } = 0.5;

    /// <summary>Partials above this (Hz) are left out: struck glass stays sweet, not piercing.</summary>
    public double MaxFrequency { get; init; } = 8000.0;

    public double TailSeconds(in SynthNote note) => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in SynthNote note, Span<float> output, int sampleRate)
    {
        var noise = new NoiseSource(NoiseSource.Mix(note.Seed, 37));
        double end = output.Length / (double)sampleRate;
        double held = Math.Min(note.Duration, end);
        var envelope = new float[output.Length];
        for (int i = 0; i < envelope.Length; i++)
        {
            envelope[i] = (float)SynthVoices.Edge(i / (double)sampleRate, Attack, held, end);
        }
        double nyquist = Math.Min(sampleRate * 0.45, MaxFrequency);
        double power = 0.0;
        foreach (SynthPartial p in Partials)
        {
            power += (double)p.Amplitude * p.Amplitude;
        }
        double norm = 0.6 / Math.Sqrt(Math.Max(power, 1e-9));
        foreach (SynthPartial partial in Partials)
        {
            double detune = SynthMath.Pow(2.0, noise.Range(-1.0, 1.0) * ShimmerCents / 1200.0);
            double f0 = note.Frequency * partial.Frequency * detune;
            double f1 = partial.EndFrequency > 0f ? note.Frequency * partial.EndFrequency * detune : f0;
            if (f0 >= nyquist && f1 >= nyquist)
            {
                continue;
            }
            double upper = Math.Max(partial.Frequency, 1f);
            double amp = norm * partial.Amplitude * note.Velocity * SynthMath.Pow(Math.Max(note.Velocity, 0.05), VelocityBrightness * (1.0 - 1.0 / upper));
            double fall = SynthVoices.DecayPerSample(partial.Decay, sampleRate);
            double step = SynthMath.Exp(SynthMath.Log(f1 / f0) / Math.Max(output.Length, 1));
            var osc = new Oscillator(partial.Wave);
            double level = 1.0, f = f0;
            for (int i = 0; i < output.Length; i++)
            {
                float v = f < nyquist ? osc.Next(f, sampleRate) : 0f;
                output[i] += (float)(v * amp * level) * envelope[i];
                level *= fall;
                f *= step;
            }
        }
    }
}
