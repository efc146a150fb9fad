using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// A soft choir: a few singers a little out of tune with each other, each with a slow vibrato
/// of their own, sung through one vowel that drifts towards a second one.
/// </summary>
public sealed class ChoirVoice : ISynthVoice
{
    private const int ControlStep = 32;

    public Vowel Vowel { get; init; } = Vowel.A;

    /// <summary>The vowel the sound drifts towards over a long note.</summary>
    public Vowel DriftVowel { get; init; } = Vowel.O;

    /// <summary>Cycles per second of the vowel drift.</summary>
    public double DriftRate { get; init; } = 0.1;

    public int Singers { get; init; } = 4;

    public double DetuneCents { get; init; } = 10.0;

    public double VibratoRate { get; init; } = 4.8;

    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; } = 0.12;

    /// <summary>Size of the singers: 1 an adult man, about 1.15 a woman (formants scale up).</summary>
    public double FormantScale { get; init; } = 1.0;

    public double Breath { get; init; } = 0.06;

    public double Attack { get; init; } = 0.9;

    public double Release { get; init; } = 1.6;

    public double TailSeconds(in SynthNote note) => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in SynthNote note, Span<float> output, int sampleRate)
    {
        int count = Math.Max(1, Singers);
        var noise = new NoiseSource(NoiseSource.Mix(note.Seed, 41));
        var sources = new Oscillator[count];
        var detune = new double[count];
        var vibRate = new double[count];
        var vibPhase = new double[count];
        for (int k = 0; k < count; k++)
        {
            sources[k] = new Oscillator(Waveform.Saw, noise.NextUnit());
            double spread = count == 1 ? 0.0 : k / (double)(count - 1) * 2.0 - 1.0;
            detune[k] = SynthMath.Pow(2.0, spread * DetuneCents / 1200.0);
            vibRate[k] = VibratoRate * noise.Range(0.85, 1.15);
            vibPhase[k] = noise.NextUnit();
        }
        Formants a = Formants.Of(Vowel).Scaled(FormantScale);
        Formants b = Formants.Of(DriftVowel).Scaled(FormantScale);
        double driftPhase = noise.NextUnit();
        var tract = new FormantFilter();
        var glottis = new OnePole(2600.0, sampleRate);
        var breath = new OnePole(3000.0, sampleRate);
        double end = output.Length / (double)sampleRate;
        double held = Math.Min(note.Duration, end);
        double semitone = SynthMath.Ln2 / 12.0;
        var vibFactor = new double[count];
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)sampleRate;
            if (i % ControlStep == 0)
            {
                double m = 0.5 - 0.5 * SynthMath.SinTurns(driftPhase + DriftRate * t);
                tract.Set(Formants.Lerp(a, b, m), sampleRate);
                // Vibrato comes in after the onset, as singers do.
                double depth = VibratoDepth * Math.Min(1.0, t / 0.6);
                for (int k = 0; k < count; k++)
                {
                    vibFactor[k] = SynthMath.Exp(depth * semitone * SynthMath.SinTurns(vibPhase[k] + vibRate[k] * t));
                }
            }
            double source = 0.0;
            for (int k = 0; k < count; k++)
            {
                source += sources[k].Next(note.Frequency * detune[k] * vibFactor[k], sampleRate);
            }
            source = glottis.Process(source / count) + breath.Process(noise.Next()) * Breath;
            double env = SynthVoices.Edge(t, Attack, held, end);
            // The formants ring well above the source: brought back to the other voices' level.
            output[i] += tract.Process((float)source) * (float)(env * note.Velocity * 0.25);
        }
    }
}
