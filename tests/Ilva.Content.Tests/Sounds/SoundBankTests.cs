/*
 * Measures the generated clips of the sound bank against the rules for levels, edges, loops,
 * lengths and high frequencies. Most tests walk SoundBank.Definitions, take the samples of the
 * same name from the shared GeneratedBank and compare them with what the definition declares.
 * Broken rules are often gathered in a list and asserted at the end by NoFaults. The length and
 * voice tests read only the definitions and need no samples.
 */
using System.Reflection;
using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Content.Tests;

/// <summary>
/// xUnit makes one GeneratedBank for the class and hands it to the constructor before each test, so
/// the costly generation is shared. Tests must therefore not change the arrays in Clips.
/// </summary>
public class SoundBankTests : IClassFixture<GeneratedBank>
{
    private readonly GeneratedBank m_bank;

    public SoundBankTests(GeneratedBank bank) => m_bank = bank;

    /// <summary>
    /// Joins the faults into the message, so one run names each failing clip and not just the
    /// first.
    /// </summary>
    private static void NoFaults(List<string> faults) => Assert.True(faults.Count == 0, string.Join("\n", faults));

    [Fact]
    public void EveryOneShotStartsAndEndsInSilenceAndNoClipReachesTheCeilingOrCarriesAnOffset()
    {
        var faults = new List<string>();
        int ms = SoundDefinition.SampleRate / 1000;
        foreach (SoundDefinition d in SoundBank.Definitions)
        {
            float[] s = m_bank.Clips[d.Name];
            if (s.Length != d.Frames * d.Channels)
            {
                faults.Add($"{d.Name}: {s.Length} samples for {d.Frames} frames");
            }
            double peak = Loudness.PeakDb(s);
            // -1 dBFS is an amplitude of about 0.89. The second condition looks at the raw samples
            // for any at or beyond full scale.
            if (peak > -1.0 || s.Any(v => Math.Abs(v) >= 1f))
            {
                faults.Add($"{d.Name}: peak {peak:0.00} dBFS");
            }
            double dc = Loudness.DcOffset(s, d.Channels);
            if (dc > 1e-3)
            {
                faults.Add($"{d.Name}: DC offset {dc:0.00000}");
            }
            // A loop has no start or end to fade, so the edge checks below do not apply; its seam
            // has a test of its own.
            if (d.Loop)
            {
                continue;
            }
            if (Math.Abs(s[0]) >= 1e-3 || Math.Abs(s[^1]) >= 1e-3)
            {
                faults.Add($"{d.Name}: first sample {s[0]}, last {s[^1]}");
            }
            // A rise and a fall over at least 5 ms: the outer millisecond well under the next few.
            if (Loudness.Peak(s.AsSpan(0, ms)) >= 0.3 * Loudness.Peak(s.AsSpan(0, 10 * ms)))
            {
                faults.Add($"{d.Name}: starts abruptly");
            }
            // The floor of 1e-6 lets a clip end in pure silence: both peaks are then 0, and 0 >=
            // 0.3 * 1e-6 is false, where 0 >= 0 would report a fault.
            if (Loudness.Peak(s.AsSpan(s.Length - ms)) >= 0.3 * Math.Max(Loudness.Peak(s.AsSpan(s.Length - 10 * ms)), 1e-6))
            {
                faults.Add($"{d.Name}: stops abruptly");
            }
        }
        NoFaults(faults);
    }

    [Fact]
    public void EachClipSitsInItsLevelsBandAndTheKindsStandInOrder()
    {
        // Bands (dB RMS): interface -29..-23, controls -24..-18, events -23..-17, chimes -21..-15,
        // effects -20..-14, voices -21..-15 (loudest 50 ms); loops -28..-22, room tones -40..-34,
        // music -28..-22 (whole clip).
        var faults = new List<string>();
        // Keeps the windowed level of each clip, even where the band is judged on the whole clip,
        // so that the kinds are compared by one measure below.
        var window = new Dictionary<SoundLevel, List<double>>();
        foreach (SoundDefinition d in SoundBank.Definitions)
        {
            float[] s = m_bank.Clips[d.Name];
            LevelBand band = LevelBand.Of(d.Level);
            double level = band.WholeClip ? Loudness.RmsDb(s) : Loudness.WindowRmsDb(s, d.Channels, SoundDefinition.SampleRate);
            if (!band.Contains(level))
            {
                faults.Add($"{d.Name}: {level:0.0} dB, outside {band.Low}..{band.High} of {d.Level}");
            }
            if (!window.TryGetValue(d.Level, out List<double>? list))
            {
                window[d.Level] = list = new List<double>();
            }
            list.Add(Loudness.WindowRmsDb(s, d.Channels, SoundDefinition.SampleRate));
        }
        NoFaults(faults);
        // The lookup throws if no clip has the level, so each level named below needs at least one
        // clip.
        double Mean(SoundLevel level) => window[level].Average();
        Assert.True(Mean(SoundLevel.Interface) < Mean(SoundLevel.Control), "interface sounds are the quietest");
        Assert.True(Mean(SoundLevel.Chime) > Mean(SoundLevel.Control), "chimes sit a little above the controls");
        Assert.True(Mean(SoundLevel.Chime) - Mean(SoundLevel.Control) < 6.0, "... only a little");
        Assert.True(Mean(SoundLevel.Music) < Mean(SoundLevel.Effect), "music sits below the effects");
    }

    [Fact]
    public void LoopsGoRoundWithoutAStepAndMusicLoopsAreWholeBars()
    {
        var faults = new List<string>();
        foreach (SoundDefinition d in SoundBank.Definitions.Where(d => d.Loop))
        {
            float[] s = m_bank.Clips[d.Name];
            double wrap = Loudness.LoopStep(s, d.Channels), inside = Loudness.LargestStep(s, d.Channels);
            // The jump from the end back to the start may be as large as the largest jump within
            // the clip, but no larger, since a bigger one could be heard as a click.
            if (wrap > inside)
            {
                faults.Add($"{d.Name}: a step of {wrap:0.00000} at the loop point, {inside:0.00000} at most inside");
            }
            if (d.Meter is { } meter)
            {
                // For example, 4 beats at tempo 75 last 4 * 60 / 75 = 3.2 seconds, which times the
                // sample rate gives the frames of a bar.
                double framesPerBar = meter.BeatsPerBar * 60.0 / meter.Tempo * SoundDefinition.SampleRate;
                double bars = d.Frames / framesPerBar;
                // Two rules: the length is a whole number of bars within rounding error, and that
                // number is the declared one. A length of 8.5 bars breaks the first; 8 bars
                // declared as 16 break the second.
                if (Math.Abs(bars - Math.Round(bars)) > 1e-9 || (int)Math.Round(bars) != meter.Bars)
                {
                    faults.Add($"{d.Name}: {bars} bars");
                }
                if (meter.Tempo is < 60 or > 80)
                {
                    faults.Add($"{d.Name}: tempo {meter.Tempo}");
                }
            }
        }
        NoFaults(faults);
        // The loop above skips clips without a meter, so this makes sure that no music escapes the
        // bar check that way.
        Assert.All(SoundBank.Definitions.Where(d => d.Category == SoundCategory.Music), d => Assert.True(d.Loop && d.Meter is not null, d.Name));
    }

    [Fact]
    public void MusicLoopsLastAsLongAsTheirUsesNeed()
    {
        double Seconds(string name) => SoundBank.Definition(name).Seconds;
        Assert.InRange(Seconds(SoundNames.MenuMusic), 40.0, 60.0);
        Assert.InRange(Seconds(SoundNames.ComicMusic), 30.0, 45.0);
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            Assert.InRange(Seconds(SoundNames.ChapterMusic(chapter)), 60.0, 90.0);
        }
        Assert.Equal(SoundBank.Definition(SoundNames.MenuMusic).Meter, SoundBank.Definition(SoundNames.CreditsMusic).Meter);
    }

    [Fact]
    public void VoicesLastThreeToSixSecondsAndEverySpeakerHasAVoice()
    {
        SoundDefinition[] voices = SoundBank.Definitions.Where(d => d.Category == SoundCategory.Voices).ToArray();
        Assert.All(voices, v => Assert.InRange(v.Seconds, 3.0, 6.0));
        Assert.All(voices, v => Assert.NotNull(v.Speaker));
        // Comparing the distinct speakers with the whole enum means that a speaker added without a
        // voice clip fails here.
        Assert.Equal(Enum.GetValues<UvraSpeaker>().OrderBy(s => s), voices.Select(v => v.Speaker!.Value).Distinct().OrderBy(s => s));
    }

    [Fact]
    public void NothingIsHarshAboveEightKilohertz()
    {
        var faults = new List<string>();
        foreach (SoundDefinition d in SoundBank.Definitions)
        {
            // Only the first channel is measured, also for clips with more than one.
            float[] mono = GeneratedBank.Channel(m_bank.Clips[d.Name], d.Channels, 0);
            var high = new SynthBuffer(mono.Length, 1, SoundDefinition.SampleRate, d.Loop);
            mono.CopyTo(high.Channel(0), 0);
            high.Filter(FilterType.HighPass, 8000.0);
            // The second pass steepens the slope, so that less of the sound below 8 kHz leaks into
            // the measurement.
            high.Filter(FilterType.HighPass, 8000.0);
            // The difference is relative to the clip's own level: a clip at -20 dB with -55 dB
            // left after filtering gives -35 and passes.
            double above = Loudness.RmsDb(high.Channel(0)) - Loudness.RmsDb(mono);
            if (above > -30.0)
            {
                faults.Add($"{d.Name}: {above:0.0} dB above 8 kHz");
            }
        }
        NoFaults(faults);
    }

    [Fact]
    public void TwoGenerationsAreBitIdentical()
    {
        // Both sets are made in parallel, so a clip that depended on the order of generation or on
        // shared random state could differ here.
        IReadOnlyDictionary<string, float[]> again = GeneratedBank.Generate();
        foreach (var (name, samples) in m_bank.Clips)
        {
            Assert.True(GeneratedBank.Hash(samples) == GeneratedBank.Hash(again[name]), $"{name} differs between two generations");
        }
    }

    [Fact]
    public void TheBankHoldsEveryClipTheGameNamesAndNoTwoAreTheSame()
    {
        // Only constants can be collected by reflection. Names that SoundNames builds from numbers
        // are added by hand below and must be extended when chapters or comic sounds are added.
        var named = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            named.Add(SoundNames.RoomTone(chapter));
            named.Add(SoundNames.ChapterMusic(chapter));
            named.Add(SoundNames.ComicPanel(chapter, 1));
            named.Add(SoundNames.ComicPanel(chapter, 3));
        }
        named.Add(SoundNames.ComicPanel(1, 4));
        Assert.All(named, n => Assert.True(SoundBank.Contains(n), $"no clip '{n}'"));
        Assert.Equal(17, SoundBank.Definitions.Count(d => d.Category == SoundCategory.Global));
        // Clips with equal samples fall into one group, and the failure message lists their names
        // together.
        var byHash = m_bank.Clips.GroupBy(c => GeneratedBank.Hash(c.Value)).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(c => c.Key)));
        Assert.Empty(byHash);
        Assert.All(SoundBank.StartSet, n => Assert.True(SoundBank.Definition(n).Category is SoundCategory.Global or SoundCategory.Interface || n == SoundNames.MenuMusic, n));
    }
}
