using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>White noise from a fixed seed (xorshift): the same sequence on every machine.</summary>
public struct NoiseSource
{
    private uint m_state;

    public NoiseSource(uint seed)
    {
        m_state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public float Next() => (float)(NextUnit() * 2.0 - 1.0);

    /// <summary>Uniform in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public double NextUnit()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x / 4294967296.0;
    }

    /// <summary>Uniform in min..max.</summary>
    public double Range(double min, double max) => min + (max - min) * NextUnit();

    /// <summary>A seed for a sub-part, so adding a part elsewhere does not change this one.</summary>
    public static uint Mix(uint seed, uint salt)
    {
        uint h = seed * 0x9E3779B1u ^ (salt + 0x7F4A7C15u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h == 0 ? 1u : h;
    }

    /// <summary>A seed from a name (stable across runs, unlike string hash codes).</summary>
    public static uint SeedOf(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619u;
        }
        return h == 0 ? 1u : h;
    }
}
