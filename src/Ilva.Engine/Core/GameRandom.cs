namespace Ilva.Engine;

/// <summary>Seedable random source owned by one game, so runs with the same seed repeat.</summary>
public sealed class GameRandom
{
    private Random m_random;

    public GameRandom(int seed) => m_random = new Random(seed);

    public void Reseed(int seed) => m_random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)m_random.NextDouble() * (max - min);

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)m_random.NextDouble();

    /// <summary>A version-4 style identifier in 8-4-4-4-12 lower-case form, drawn from this source.</summary>
    public string NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        m_random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }
}
