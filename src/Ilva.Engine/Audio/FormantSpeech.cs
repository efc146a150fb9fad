/*
 * Renders a list of syllables into one mono buffer. Speak sizes the buffer with LengthOf and runs
 * Pass once for the main voice, then again for an optional detuned double and an optional voice an
 * octave down, all summed into the same array. Pass has two rates: every ControlStep samples it
 * finds the current syllable, picks targets from its vowel and the onset's Locus and eases the
 * running values towards them; for each sample it builds the excitation, filters it and adds the
 * result. Pass lays out the syllable starts itself, so its timing must agree with LengthOf.
 */
using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// Speech without words: syllables sung through a moving vocal tract. A voice source (a soft
/// band-limited pulse with breath) at a pitch that glides from syllable to syllable goes
/// through four formant resonators that move between the vowels and the places of the
/// consonants; hushes, bursts and murmurs make the onsets. The result is a phrase that sounds
/// like someone talking in an unknown language.
/// </summary>
public static class FormantSpeech
{
    /// <summary>Silence before the first syllable and ring after the last one (seconds).</summary>
    public const double LeadIn = 0.08;

    public const double TailOut = 0.3;

    /// <summary>
    /// Samples between updates of the targets and the tract, about 0.67 ms at 48 kHz. The smoothing
    /// coefficients in Pass are derived from it, so changing it keeps the glide times.
    /// </summary>
    private const int ControlStep = 32;

    /// <summary>Seconds the phrase lasts, silence at both ends included.</summary>
    public static double LengthOf(IReadOnlyList<Syllable> syllables)
    {
        // An empty phrase still lasts 0.38 s and comes out silent.
        double total = LeadIn + TailOut;
        foreach (Syllable s in syllables)
        {
            total += s.Seconds + s.PauseAfter;
        }
        return total;
    }

    /// <summary>Speaks the syllables; mono, <see cref="LengthOf"/> long, not yet levelled.</summary>
    public static float[] Speak(IReadOnlyList<Syllable> syllables, VoiceTimbre timbre, uint seed, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        int frames = SynthBuffer.FramesFor(LengthOf(syllables), sampleRate);
        var output = new float[frames];
        Pass(output, syllables, timbre, seed, 1.0, 1.0, 0, 1.0, sampleRate);
        if (timbre.Doubling > 0.0)
        {
            // The double starts 17 ms late with formants 4 % higher and its own noise seed, so it
            // reads as a second speaker. The delay must stay well below TailOut, since Pass cuts
            // that much off the end of a late copy.
            int late = (int)(0.017 * sampleRate);
            Pass(output, syllables, timbre, NoiseSource.Mix(seed, 2), SynthMath.Pow(2.0, timbre.DoublingCents / 1200.0), 1.04, late, timbre.Doubling, sampleRate);
        }
        if (timbre.SubOctave > 0.0)
        {
            Pass(output, syllables, timbre, NoiseSource.Mix(seed, 3), 0.5, 0.93, (int)(0.006 * sampleRate), timbre.SubOctave, sampleRate);
        }
        return output;
    }

    /// <summary>
    /// Where a consonant pulls the tract and what noise it makes. A formant of 0 means none of its
    /// own, so Pass takes it from the vowel. Closure is the silent share of the consonant's length,
    /// from 0 to 1, and a value above 0 also makes the noise a burst. A row with NoiseFrequency 0
    /// must either have no noise or send it through the tract, because Pass then leaves the
    /// band-pass as it was.
    /// </summary>
    private readonly record struct Locus(double F1, double F2, double F3, double Voicing, double Closure, double NoiseLevel, double NoiseFrequency, double NoiseQ, bool NoiseThroughTract);

    private static Locus LocusOf(Consonant c) => c switch
    {
        Consonant.H => new(0, 0, 0, 0.0, 0.0, 0.35, 0, 0, true),
        Consonant.Sh => new(0, 1900, 2500, 0.0, 0.0, 0.22, 2900, 2.0, false),
        Consonant.F => new(0, 1300, 0, 0.0, 0.0, 0.07, 2000, 0.8, false),
        Consonant.S => new(0, 1800, 2600, 0.0, 0.0, 0.10, 5200, 3.0, false),
        Consonant.T => new(0, 1800, 0, 0.0, 0.5, 0.22, 3600, 1.6, false),
        Consonant.K => new(0, 2000, 2300, 0.0, 0.5, 0.22, 1900, 2.2, false),
        Consonant.P => new(0, 900, 0, 0.0, 0.5, 0.18, 1000, 1.0, false),
        Consonant.B => new(250, 900, 0, 0.2, 0.35, 0.05, 1000, 1.0, false),
        Consonant.D => new(250, 1700, 0, 0.2, 0.35, 0.05, 3200, 1.5, false),
        Consonant.G => new(250, 2000, 2200, 0.2, 0.35, 0.05, 1900, 2.0, false),
        Consonant.M => new(260, 1000, 2300, 0.45, 0.0, 0.0, 0, 0, false),
        Consonant.N => new(260, 1600, 2500, 0.45, 0.0, 0.0, 0, 0, false),
        Consonant.L => new(340, 1050, 2700, 0.6, 0.0, 0.0, 0, 0, false),
        Consonant.R => new(400, 1200, 1700, 0.6, 0.0, 0.0, 0, 0, false),
        Consonant.W => new(300, 700, 2200, 0.6, 0.0, 0.0, 0, 0, false),
        Consonant.Y => new(280, 2200, 2900, 0.6, 0.0, 0.0, 0, 0, false),
        Consonant.V => new(300, 1300, 2400, 0.35, 0.0, 0.05, 2400, 0.8, false),
        _ => new(0, 0, 0, 1.0, 0.0, 0.0, 0, 0, false),
    };

    /// <summary>One voice through the whole phrase, added into the output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pass(float[] output, IReadOnlyList<Syllable> syllables, VoiceTimbre timbre, uint seed,
        double pitchFactor, double tractFactor, int delay, double level, int sampleRate)
    {
        int count = syllables.Count;
        var starts = new double[count];
        double clock = LeadIn;
        for (int i = 0; i < count; i++)
        {
            starts[i] = clock;
            clock += syllables[i].Seconds + syllables[i].PauseAfter;
        }
        double scale = timbre.FormantScale * tractFactor;
        var noise = new NoiseSource(NoiseSource.Mix(seed, 101));
        var jitterNoise = new NoiseSource(NoiseSource.Mix(seed, 102));
        var source = new Oscillator(Waveform.Saw);
        var soften = new OnePole(timbre.Brightness, sampleRate);
        var breathBand = new OnePole(4200.0, sampleRate);
        var tract = new FormantFilter();
        Biquad hush = default;
        Biquad lowCut = Biquad.Create(FilterType.HighPass, 70.0, 0.7071, sampleRate);
        Biquad highCut = Biquad.Create(FilterType.LowPass, 6500.0, 0.7071, sampleRate);
        // Smoothed control values: the tract and the larynx cannot jump.
        double ms = 1000.0 / sampleRate * ControlStep;
        // One-pole smoothing per control step: the divisor is the time in ms to cover about 63 %
        // of the gap. At 48 kHz a step moves the formants by 3 % and the loudness, with 9 ms, by
        // about 7 %.
        double formantCoef = 1.0 - SynthMath.Exp(-ms / 22.0);
        double pitchCoef = 1.0 - SynthMath.Exp(-ms / 45.0);
        double ampCoef = 1.0 - SynthMath.Exp(-ms / 9.0);
        double jitterCoef = 1.0 - SynthMath.Exp(-ms / 120.0);
        // Starting on the first syllable's vowel and pitch avoids a glide from nowhere; the count
        // checks keep an empty list from being indexed.
        Formants current = Formants.Of(count > 0 ? syllables[0].Vowel : Vowel.Uh).Scaled(scale);
        double pitch = timbre.Pitch * pitchFactor * SynthMath.Pow(2.0, (count > 0 ? syllables[0].Pitch : 0.0) / 12.0);
        double voicing = 0.0, hiss = 0.0, jitter = 0.0, jitterTarget = 0.0;
        Consonant hushFor = Consonant.None;
        double hushLevel = 0.0;
        bool hushThroughTract = false;
        double vibPhase = noise.NextUnit();
        // Stops early by the delay so that the write to i + delay stays inside the buffer.
        int length = output.Length - delay;
        for (int i = 0; i < length; i++)
        {
            if (i % ControlStep == 0)
            {
                double t = i / (double)sampleRate;
                // The index stays on a syllable through the pause after it. There the voice and
                // hiss targets remain 0 and the formants hold still, so the sound dies away in
                // place.
                int s = FindSyllable(starts, t);
                double voiceTarget = 0.0, hissTarget = 0.0;
                Formants target = current;
                double pitchTarget = pitch;
                if (s >= 0)
                {
                    Syllable syl = syllables[s];
                    double u = t - starts[s];
                    Formants vowel = Formants.Of(syl.Vowel).Scaled(scale);
                    // Pitch sinks by 0.6 semitones over each syllable, so one at pitch 2 is at 1.7
                    // halfway. The clamp holds the end value during the pause.
                    double semis = syl.Pitch - 0.6 * Math.Clamp(u / Math.Max(syl.Seconds, 0.05), 0.0, 1.0);
                    pitchTarget = timbre.Pitch * pitchFactor * SynthMath.Pow(2.0, semis / 12.0);
                    Locus locus = LocusOf(syl.Onset);
                    // The onset takes 35 % of the syllable, at most 75 ms: 0.2 s gives 70 ms. With
                    // no onset the length is 0, so the branch that divides by it is not entered.
                    double consonant = syl.Onset == Consonant.None ? 0.0 : Math.Min(0.075, syl.Seconds * 0.35);
                    double stress = 0.62 + 0.38 * syl.Stress;
                    if (u < syl.Seconds)
                    {
                        if (u < consonant)
                        {
                            double k = u / consonant;
                            target = new Formants(
                                locus.F1 > 0 ? locus.F1 * scale : vowel.F1 * 0.8,
                                locus.F2 > 0 ? locus.F2 * scale : vowel.F2,
                                locus.F3 > 0 ? locus.F3 * scale : vowel.F3,
                                vowel.F4, vowel.B1 * 1.3, vowel.B2 * 1.2, vowel.B3, vowel.B4);
                            bool closed = k < locus.Closure;
                            voiceTarget = (closed ? 0.0 : locus.Voicing) * stress;
                            // For a 70 ms T with closure 0.5, the targets are silence for 35 ms,
                            // full noise until 56 ms, then 15 % of it up to the vowel.
                            bool burst = locus.Closure > 0.0 && k >= locus.Closure && k < locus.Closure + 0.3;
                            hissTarget = locus.Closure > 0.0 ? (burst ? locus.NoiseLevel : locus.NoiseLevel * 0.15) : locus.NoiseLevel;
                            if (closed)
                            {
                                hissTarget = 0.0;
                            }
                        }
                        else
                        {
                            target = vowel;
                            // The vowel swells and fades a little; a phrase's last syllable fades out.
                            double v = (u - consonant) / Math.Max(syl.Seconds - consonant, 0.02);
                            // Level falls to 0.904 at 80 % of the vowel, then faster: to about
                            // 0.09 at the end before a pause or the phrase's end, or to about 0.62
                            // when another syllable follows directly.
                            double shape = v < 0.8 ? 1.0 - 0.12 * v : (1.0 - 0.12 * v) * (1.0 - (v - 0.8) * (syl.PauseAfter > 0.0 || s == count - 1 ? 4.5 : 1.5));
                            voiceTarget = stress * Math.Max(shape, 0.0);
                        }
                    }
                    // The noise settings change only when the onset differs from the last one,
                    // which spares a filter redesign at every control step.
                    if (syl.Onset != hushFor)
                    {
                        hushFor = syl.Onset;
                        hushLevel = locus.NoiseLevel;
                        hushThroughTract = locus.NoiseThroughTract;
                        if (locus.NoiseFrequency > 0)
                        {
                            hush.Set(FilterType.BandPass, locus.NoiseFrequency * (0.85 + 0.15 * scale), locus.NoiseQ, sampleRate);
                        }
                    }
                }
                voicing += (voiceTarget - voicing) * ampCoef;
                hiss += (hissTarget - hiss) * ampCoef * 1.5;
                current = Formants.Lerp(current, target, formantCoef);
                pitch += (pitchTarget - pitch) * pitchCoef;
                // A new random pitch offset is drawn every 512 samples; the slow jitter smoothing
                // turns these jumps into a drift.
                if (i % (ControlStep * 16) == 0)
                {
                    jitterTarget = jitterNoise.Range(-1.0, 1.0) * timbre.Jitter;
                }
                jitter += (jitterTarget - jitter) * jitterCoef;
                tract.Set(current, sampleRate);
            }
            double tt = i / (double)sampleRate;
            double vibrato = timbre.VibratoDepth * SynthMath.SinTurns(vibPhase + timbre.VibratoRate * tt);
            // Jitter and vibrato are in semitones; this is 2 to the power of their sum over 12.
            double f0 = pitch * SynthMath.Exp((jitter + vibrato) / 12.0 * SynthMath.Ln2);
            double phaseBefore = source.Phase;
            double pulse = soften.Process(-source.Next(f0, sampleRate));
            double white = noise.Next();
            // Breath is strongest while the folds are open (the first half of each cycle).
            double aspiration = breathBand.Process(white) * timbre.Breath * (phaseBefore < 0.5 ? 1.0 : 0.35);
            double excitation = (pulse + aspiration) * voicing;
            if (hushThroughTract)
            {
                // Uses the breath noise just filtered above, but scaled by hiss instead of
                // voicing, so an H is heard while the voice itself is off.
                excitation += breathBand.Value * hiss * 2.0;
            }
            double voiced = tract.Process((float)excitation);
            // This noise joins after the tract, so the vowel's resonances do not colour it.
            double fricative = hushThroughTract || hushLevel <= 0.0 ? 0.0 : hush.Process((float)white) * hiss * 2.5;
            float y = highCut.Process(lowCut.Process((float)(voiced + fricative)));
            output[i + delay] += (float)(y * level);
        }
    }

    private static int FindSyllable(double[] starts, double t)
    {
        // Returns the last syllable begun by time t, or -1 before the first. The starts must not
        // decrease, as the loop ends at the first later one: with starts 0.08 and 0.30, t = 0.2
        // gives 0 and t = 0.05 gives -1.
        int found = -1;
        for (int i = 0; i < starts.Length; i++)
        {
            if (starts[i] <= t)
            {
                found = i;
            }
            else
            {
                break;
            }
        }
        return found;
    }
}
