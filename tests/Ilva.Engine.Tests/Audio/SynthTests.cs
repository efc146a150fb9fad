/*
 * Checks the audio synthesis code by measuring the samples it produces instead of comparing them
 * with stored recordings. A test renders or filters a signal, then judges it through Amplitude,
 * which reads the strength of one frequency, or through the Loudness helpers for peaks, levels and
 * steps between samples. Where effects work in place, the array taken from Channel is the one both
 * filled and examined, so anything needed from the earlier signal must be read before the effect
 * runs.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class SynthTests
{
    private const int Rate = 44100;

    /// <summary>Amplitude of one frequency in a signal (Goertzel), normalised so a unit sine gives 1.</summary>
    internal static double Amplitude(ReadOnlySpan<float> s, double frequency, int rate = Rate)
    {
        // The reading is exact only when the span holds a whole number of cycles; otherwise
        // neighbouring frequencies leak in. With 44100 samples at 44100 Hz, any whole number of
        // hertz fits, and with half of that, any even number does.
        double w = 2.0 * Math.PI * frequency / rate;
        double coeff = 2.0 * Math.Cos(w), s1 = 0.0, s2 = 0.0;
        foreach (float x in s)
        {
            double s0 = x + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // This is the squared magnitude at the frequency, taken from the last two recurrence
        // values. Rounding can push a near-zero result slightly negative, hence the Max before the
        // root. A unit sine gives a magnitude of half the length, so doubling and dividing by the
        // length returns 1.
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return 2.0 * Math.Sqrt(Math.Max(power, 0.0)) / s.Length;
    }

    [Fact]
    public void TheSynthesisersOwnMathsAgreesWithTheRuntimesToNearlyTheLastBit()
    {
        // The arguments of Exp run from -500 to 500, so results span hundreds of decades and their
        // tolerance has to scale with e; the bounded Sin, Cos and Tanh can use a fixed one.
        for (double x = -50.0; x <= 50.0; x += 0.0137)
        {
            Assert.Equal(Math.Sin(x), SynthMath.Sin(x), 1e-11);
            Assert.Equal(Math.Cos(x), SynthMath.Cos(x), 1e-11);
            Assert.Equal(Math.Tanh(x / 10.0), SynthMath.Tanh(x / 10.0), 1e-12);
            double e = Math.Exp(x * 10.0);
            Assert.True(Math.Abs(SynthMath.Exp(x * 10.0) - e) <= e * 1e-14, $"exp({x * 10.0})");
        }
        foreach (double x in new[] { 1e-300, 1e-12, 0.001, 0.5, 1.0, 1.4142, 2.0, 10.0, 12345.678, 1e200 })
        {
            // The tolerance is relative for large logarithms but never drops below 1e-14, because
            // at x = 1 the logarithm is 0 and a purely relative limit would allow no error at all.
            Assert.True(Math.Abs(SynthMath.Log(x) - Math.Log(x)) <= 1e-14 * Math.Max(1.0, Math.Abs(Math.Log(x))), $"log({x})");
        }
        Assert.Equal(1.0, SynthMath.Exp(0.0));
        Assert.Equal(0.0, SynthMath.Log(1.0));
        Assert.Equal(double.NegativeInfinity, SynthMath.Log(0.0));
        // e to the -1000 is below the smallest double, so the result has to underflow to exactly
        // zero and not to NaN.
        Assert.Equal(0.0, SynthMath.Exp(-1000.0));
        Assert.Equal(440.0, SynthMath.MidiToHz(69), 9);
        Assert.Equal(880.0, SynthMath.MidiToHz(81), 9);
    }

    [Fact]
    public void BandLimitedSawAndSquareKeepTheirAliasesFarBelowANaiveOscillatorsAliases()
    {
        // A 9 kHz saw: its fourth harmonic (36 kHz) folds back to 8.1 kHz; a naive saw puts a
        // quarter of the fundamental there.
        const double f = 9000.0;
        foreach (Waveform wave in new[] { Waveform.Saw, Waveform.Square })
        {
            var osc = new Oscillator(wave);
            var s = new float[Rate];
            for (int i = 0; i < s.Length; i++)
            {
                s[i] = osc.Next(f, Rate);
            }
            double fundamental = Amplitude(s, f);
            // Both expressions come out negative (36000 - 44100 = -8100 and 44100 - 45000 = -900),
            // which is harmless because Amplitude uses the frequency only inside a cosine. The
            // square is probed at its fifth harmonic since it has no even ones; a naive square
            // would put a fifth of the fundamental there.
            double alias = wave == Waveform.Saw ? Amplitude(s, 4 * f - Rate) : Amplitude(s, Rate - 5 * f);
            // Ideal unit waves have fundamentals of 2/π (about 0.64) for the saw and 4/π (about
            // 1.27) for the square, so one range covers both and still rejects a silent
            // oscillator.
            Assert.InRange(fundamental, 0.5, 1.4);
            Assert.True(alias < fundamental * 0.05, $"{wave}: alias {alias:0.0000} against {fundamental:0.000}");
        }
    }

    [Theory]
    [InlineData(FilterType.LowPass, 1000.0, 100.0, 0.9, 1.1)]
    [InlineData(FilterType.LowPass, 1000.0, 10000.0, 0.0, 0.02)]
    [InlineData(FilterType.HighPass, 1000.0, 100.0, 0.0, 0.02)]
    [InlineData(FilterType.HighPass, 1000.0, 10000.0, 0.9, 1.1)]
    [InlineData(FilterType.BandPass, 1000.0, 1000.0, 0.9, 1.1)]
    [InlineData(FilterType.BandPass, 1000.0, 8000.0, 0.0, 0.2)]
    [InlineData(FilterType.Peak, 1000.0, 1000.0, 1.9, 2.1)]
    [InlineData(FilterType.LowShelf, 200.0, 50.0, 1.8, 2.1)]
    [InlineData(FilterType.HighShelf, 2000.0, 12000.0, 1.8, 2.1)]
    public void FiltersPassAndStopWhereTheirShapeSays(FilterType type, double cutoff, double probe, double low, double high)
    {
        // A gain of 6.0206 dB is a factor of 2, which is why the peak and shelf rows expect about
        // 2, while the pass filters expect about 1 inside their band.
        Biquad filter = Biquad.Create(type, cutoff, 0.7071, Rate, gainDb: 6.0206);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = filter.Process((float)Math.Sin(2.0 * Math.PI * probe * i / Rate));
        }
        // Only the second half is measured, so the filter's start-up transient has died away. The
        // probes are even frequencies and fit whole cycles into that half second.
        double gain = Amplitude(s.AsSpan(Rate / 2), probe);
        Assert.InRange(gain, low, high);
    }

    public static IEnumerable<object[]> Voices()
    {
        yield return new object[] { "pad", new PadVoice() };
        yield return new object[] { "pluck", new PluckVoice() };
        yield return new object[] { "wood", new PluckVoice { Body = 0.8, Mute = 0.3 } };
        yield return new object[] { "fm", new FmVoice() };
        yield return new object[] { "bell", new AdditiveVoice(new[] { new SynthPartial(Waveform.Sine, 1f, 1f, 0f, 2f), new SynthPartial(Waveform.Sine, 2.76f, 0.4f, 0f, 1f) }) };
        yield return new object[] { "choir", new ChoirVoice() };
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void EveryVoiceRisesFromAndFallsBackToSilenceAtAMatchedLevelAndRepeatsItself(string name, ISynthVoice voice)
    {
        var note = new SynthNote(220.0, 0.8, 0.8f, 7);
        // The same voice instance renders the same note twice and must give identical samples, so
        // no state may carry over from one render to the next.
        float[] a = SynthVoices.RenderNote(voice, note);
        float[] b = SynthVoices.RenderNote(voice, note);
        Assert.Equal(a, b);
        Assert.Equal(SynthVoices.FramesOf(voice, note, Rate), a.Length);
        Assert.True(Math.Abs(a[0]) < 1e-3 && Math.Abs(a[^1]) < 1e-3, $"{name} starts at {a[0]} and ends at {a[^1]}");
        // A rise and a fall over at least 5 ms: the outer millisecond stays well under the next few.
        int ms = Rate / 1000;
        // ms is 44 frames. A straight 5 ms rise reaches only 0.2 of its height after 1 ms and
        // passes the 0.3 limit. Silence fails, because 0 < 0 is false.
        Assert.True(Loudness.Peak(a.AsSpan(0, ms)) < 0.3 * Loudness.Peak(a.AsSpan(0, 10 * ms)), $"{name} jumps in");
        Assert.True(Loudness.Peak(a.AsSpan(a.Length - ms)) < 0.3 * Loudness.Peak(a.AsSpan(a.Length - 10 * ms)), $"{name} stops short");
        // One 10 dB band for all the voices keeps them interchangeable at the same note strength.
        Assert.InRange(Loudness.WindowRmsDb(a, 1, Rate, 0.3), -19.0, -9.0);
    }

    [Fact]
    public void ALoopsEffectsAreRunInOverItsOwnEndSoItHasNoSeam()
    {
        var noise = new NoiseSource(5);
        SynthBuffer Bed(bool loop)
        {
            var b = new SynthBuffer(Rate / 2, 1, Rate, loop);
            float[] d = b.Channel(0);
            var n = noise;
            for (int i = 0; i < d.Length; i++)
            {
                d[i] = n.Next();
            }
            b.Filter(FilterType.LowPass, 300.0);
            return b;
        }
        float[] loop = Bed(true).Channel(0);
        float[] once = Bed(false).Channel(0);
        // The largest step between neighbours inside the loop is the yardstick: the jump from the
        // last sample back to the first may not exceed it.
        double inside = Loudness.LargestStep(loop, 1);
        Assert.True(Loudness.LoopStep(loop, 1) <= inside, "the loop's wrap is a step like any other");
        Assert.True(Loudness.LoopStep(once, 1) > Loudness.LoopStep(loop, 1), "without the run-in the filter's cold start shows at the wrap");

        // A click near the end of a looped room rings on into the start.
        var room = new SynthBuffer(Rate, 2, Rate, loop: true);
        // The click sits about 2 ms before the end, so nearly the whole reverb tail falls past the
        // buffer. Sound in the first tenth of a second can only have wrapped round.
        room.Channel(0)[Rate - 100] = 1f;
        room.Channel(1)[Rate - 100] = 1f;
        SynthBuffer wet = room.Process(new Reverb(new ReverbSettings(0f, 0f, 1.5f, 0.7f, 0.01f, 1f), Rate), 2.0);
        Assert.True(Loudness.Rms(wet.Channel(0).AsSpan(0, Rate / 10)) > 1e-4);
    }

    [Fact]
    public void ASequencedLoopIsWholeBarsAndItsRingingNotesComeRoundIntoItsStart()
    {
        var seq = new Sequencer(72.0, 4, 2, Rate) { Room = null, TopCut = 0.0 };
        // One beat is 60 / 72 * 44100 = 36750 frames, so two bars of four make 294000.
        Assert.Equal(2 * 4 * 60.0 / 72.0 * Rate, seq.LoopFrames, 6);
        Assert.Equal(seq.FramesPerBar * 2, seq.LoopFrames);
        SequencerTrack bell = seq.Track("bell", new AdditiveVoice(new[] { new SynthPartial(Waveform.Sine, 1f, 1f, 0f, 3f) }) { Release = 1.5 });
        // Beat 7.5 plus a length of 0.5 ends exactly at beat 8, the loop's end, so only the
        // release can be heard after the wrap. Note 69 is the 440 Hz probed below.
        bell.Note(7.5, 0.5, 69, 0.8f);
        SynthBuffer parallel = seq.Render(parallel: true);
        SynthBuffer serial = seq.Render(parallel: false);
        // The match must be exact. Floating-point sums depend on their order, so the parallel
        // render may not mix tracks in whatever order they finish.
        Assert.Equal(serial.Channel(0), parallel.Channel(0));
        Assert.Equal(serial.Channel(1), parallel.Channel(1));
        float[] left = parallel.Channel(0);
        // The note starts half a beat before the end and its release sounds in the first beat.
        Assert.True(Amplitude(left.AsSpan(0, (int)seq.FramesPerBeat / 2), 440.0) > 0.01);
        Assert.True(Loudness.LoopStep(left, 1) <= Loudness.LargestStep(left, 1));
    }

    [Fact]
    public void TheLimiterHoldsPeaksUnderTheCeilingAndLeavesQuietPartsAlone()
    {
        var b = new SynthBuffer(Rate, 1, Rate);
        float[] d = b.Channel(0);
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = (float)(0.1 * Math.Sin(2.0 * Math.PI * 200.0 * i / Rate));
        }
        for (int i = 20000; i < 22000; i++)
        {
            // The burst peaks at 1.5, well over the -1 dB ceiling of about 0.89, while the rest
            // stays at 0.1.
            d[i] *= 15f;
        }
        // Taken before Limit, which changes d in place.
        double stepBefore = Loudness.LargestStep(d, 1);
        b.Limit(-1.0);
        Assert.True(Loudness.PeakDb(d) <= -1.0 + 1e-6);
        // Frame 1000 lies 19000 frames before the burst, so the gain there must still be 1.
        Assert.Equal((float)(0.1 * Math.Sin(2.0 * Math.PI * 200.0 * 1000 / Rate)), d[1000], 6);
        Assert.True(Loudness.LargestStep(d, 1) <= stepBefore, "the gain moves smoothly, with no click");

        // A one-shot with an offset loses it but keeps its silent ends.
        var shot = new SynthBuffer(Rate / 4, 1, Rate);
        float[] s = shot.Channel(0);
        for (int i = 0; i < s.Length; i++)
        {
            // The distance to the nearer end, divided by 500, makes both end samples zero. The
            // samples are never negative, which gives the shot a real offset to remove.
            s[i] = 0.3f * (float)SynthMath.Smooth(Math.Min(i, s.Length - 1 - i) / 500.0);
        }
        shot.RemoveDc();
        Assert.True(Loudness.DcOffset(s, 1) < 1e-6);
        // Subtracting the plain mean would shift the silent ends by that mean and fail here.
        Assert.True(Math.Abs(s[0]) < 1e-6 && Math.Abs(s[^1]) < 1e-6);
    }

    [Fact]
    public void EchoesComeBackAfterTheirTimeAndFade()
    {
        var echo = new DelayEffect(0.1, 0.5, Rate, darkness: 20000.0, pingPong: false);
        var output = new float[Rate];
        for (int i = 0; i < output.Length; i++)
        {
            echo.Process(i == 0 ? 1f : 0f, i == 0 ? 1f : 0f, out float l, out _);
            output[i] = l;
        }
        // The impulse goes in at frame 0, so a first hit at frame 4410 also shows that the output
        // leaves out the dry input. FindIndex gives -1 if no echo comes, which fails the
        // comparison.
        int first = Array.FindIndex(output, v => Math.Abs(v) > 0.1f);
        Assert.Equal(Rate / 10, first);
        Assert.True(Math.Abs(output[2 * Rate / 10 + 1]) < Math.Abs(output[first]) * 0.8, "each repeat is quieter");
    }

    [Fact]
    public void SpokenVowelsShowTheirFormantsAndThePhraseLastsAsPlanned()
    {
        var timbre = new VoiceTimbre { Pitch = 120.0, Jitter = 0.0, VibratoDepth = 0.0 };
        float[] Vowel(Vowel v) => FormantSpeech.Speak(new[] { new Syllable(Consonant.None, v, 1.0) }, timbre, 3);
        // The local function Vowel hides the enum of the same name in expressions, so the enum has
        // to be written as Engine.Vowel.
        float[] a = Vowel(Engine.Vowel.A), i = Vowel(Engine.Vowel.I);
        Assert.Equal(SynthBuffer.FramesFor(FormantSpeech.LengthOf(new[] { new Syllable(Consonant.None, Engine.Vowel.A, 1.0) }), Rate), a.Length);
        // Harmonics of 120 Hz near each vowel's second formant: "ah" is strong near 1080 Hz, "ee" near 2280 Hz.
        double Ratio(float[] s) => Amplitude(s.AsSpan(Rate / 4, Rate / 2), 2280.0) / Amplitude(s.AsSpan(Rate / 4, Rate / 2), 1080.0);
        // Dividing the two harmonics (19 and 9 times 120 Hz) cancels overall loudness, so the
        // vowels compare by timbre alone. Jitter and vibrato are zero to keep the harmonics on
        // those frequencies.
        Assert.True(Ratio(i) > 10.0 * Ratio(a), $"ee {Ratio(i):0.000}, ah {Ratio(a):0.000}");
        Assert.True(Math.Abs(a[0]) < 1e-3 && Math.Abs(a[^1]) < 1e-3);
    }
}
