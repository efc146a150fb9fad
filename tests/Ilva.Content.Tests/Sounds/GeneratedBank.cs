/*
 * Generates the samples of the whole sound bank and offers helpers to hash them and to split off a
 * channel. The constructor fills Clips once, keyed by clip name, while Generate can be called
 * again for a second, independent set.
 */
using System.Security.Cryptography;
using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Content.Tests;

/// <summary>Every clip of the bank, made once (in parallel) for the tests that measure them.</summary>
public sealed class GeneratedBank
{
    public GeneratedBank()
    {
        Clips = Generate();
    }

    public IReadOnlyDictionary<string, float[]> Clips { get; }

    public static IReadOnlyDictionary<string, float[]> Generate()
    {
        IReadOnlyList<SoundDefinition> all = SoundBank.Definitions;
        var samples = new float[all.Count][];
        // Each index writes only its own slot, so no lock is needed and the order stays that of
        // the definitions.
        Parallel.For(0, all.Count, i => samples[i] = SoundBank.Generate(all[i]));
        return all.Select((d, i) => (d.Name, samples[i])).ToDictionary(p => p.Name, p => p.Item2);
    }

    public static string Hash(float[] samples)
    {
        // A float takes four bytes and BlockCopy counts in bytes. The hash covers the exact bits,
        // so even 0 and -0 differ.
        var bytes = new byte[samples.Length * 4];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }

    /// <summary>One channel of interleaved samples.</summary>
    public static float[] Channel(float[] interleaved, int channels, int channel)
    {
        var result = new float[interleaved.Length / channels];
        for (int i = 0; i < result.Length; i++)
        {
            // With 2 channels, channel 1 and i = 3, this reads sample 3 * 2 + 1 = 7.
            result[i] = interleaved[i * channels + channel];
        }
        return result;
    }
}
