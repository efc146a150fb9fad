using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ilva.Content;

namespace Ilva.Bench.Sounds;

/// <summary>
/// The time to make the sound bank: every clip one after another on this thread
/// (<see cref="WholeBank"/>; each music loop still uses the cores for its notes), the same as
/// the game's worker threads do it (<see cref="WholeBankParallel"/>, as the export does), and
/// apart, what the splash and the main menu play (<see cref="StartSet"/>), which the game makes
/// in the background from its start.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SoundBankBenchmark
{
    [Benchmark]
    public int WholeBank()
    {
        int frames = 0;
        foreach (SoundDefinition d in SoundBank.Definitions)
        {
            frames += SoundBank.Generate(d).Length;
        }
        return frames;
    }

    [Benchmark]
    public int WholeBankParallel()
    {
        IReadOnlyList<SoundDefinition> all = SoundBank.Definitions;
        var lengths = new int[all.Count];
        Parallel.For(0, all.Count, i => lengths[i] = SoundBank.Generate(all[i]).Length);
        return lengths.Sum();
    }

    [Benchmark]
    public int StartSet()
    {
        IReadOnlyList<string> names = SoundBank.StartSet;
        var lengths = new int[names.Count];
        Parallel.For(0, names.Count, i => lengths[i] = SoundBank.Generate(SoundBank.Definition(names[i])).Length);
        return lengths.Sum();
    }
}
