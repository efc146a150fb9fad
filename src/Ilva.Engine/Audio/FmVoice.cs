using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// Two-operator FM: a sine whose phase is pushed by a second sine. A modulation that fades
/// after the strike gives soft electric-piano plucks (ratio 1) and, at uneven ratios, bells and
/// struck glass.
/// </summary>
public sealed class FmVoice : ISynthVoice
{
    /// <summary>Modulator frequency over the carrier's.</summary>
    public double Ratio { get; init; } = 1.0;

    /// <summary>Carrier frequency over the note's.</summary>
    public double CarrierRatio { get; init; } = 1.0;

    /// <summary>Modulation depth (radians) at the strike and what it settles to.</summary>
    public double Index { get; init; } = 2.0;

    public double IndexEnd { get; init; } = 0.2;

    /// <summary>Seconds for the modulation to fall most of the way to <see cref="IndexEnd"/>.</summary>
    public double IndexDecay { get; init; } = 0.5;

    public double Attack { get; init; } = 0.005;

    /// <summary>Seconds for the level to fall by 60 dB towards <see cref="Sustain"/>; 0 holds.</summary>
    public double Decay { get; init; } = 2.0;

    public double Sustain { get; init; }

    public double Release { get; init; } = 0.4;

    /// <summary>A second carrier this many cents up, for a slow beating shimmer; 0 for none.</summary>
    public double DetuneCents { get; init; }

    public double TailSeconds(in SynthNote note) => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in SynthNote note, Span<float> output, int sampleRate)
    {
        double fc = note.Frequency * CarrierRatio;
        double fm = fc * Ratio;
        double fc2 = fc * SynthMath.Pow(2.0, DetuneCents / 1200.0);
        double carrier = 0.0, carrier2 = 0.25, modulator = 0.0;
        double end = output.Length / (double)sampleRate;
        double held = Math.Min(note.Duration, end);
        double fall = SynthVoices.DecayPerSample(Decay, sampleRate);
        double indexFall = SynthMath.Exp(-3.0 / (Math.Max(IndexDecay, 0.001) * sampleRate));
        double level = 1.0, indexLevel = 1.0;
        double velocityIndex = 0.5 + 0.5 * note.Velocity;
        double sustain = Math.Clamp(Sustain, 0.0, 1.0);
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            double index = (IndexEnd + (Index - IndexEnd) * indexLevel) * velocityIndex;
            double mod = index * SynthMath.SinTurns(modulator) / SynthMath.Tau;
            double v = SynthMath.SinTurns(carrier + mod);
            if (DetuneCents != 0.0)
            {
                v = 0.5 * (v + SynthMath.SinTurns(carrier2 + mod));
                carrier2 += fc2 / sampleRate;
                carrier2 -= Math.Floor(carrier2);
            }
            carrier += fc / sampleRate;
            carrier -= Math.Floor(carrier);
            modulator += fm / sampleRate;
            modulator -= Math.Floor(modulator);
            double amp = sustain + (1.0 - sustain) * level;
            level *= fall;
            indexLevel *= indexFall;
            output[i] += (float)(v * amp * note.Velocity * 1.2 * SynthVoices.Edge(t, Attack, held, end));
        }
    }
}
