namespace Ilva.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// A picture kept on the CPU as RGBA bytes, bottom row first (texture coordinate v = 0 is the
/// bottom). The window uploads it on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] m_pixels;

    // The window's upload of this texture; only the host reads it.
    internal object? m_hostHandle;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' needs a positive size, not {width}x{height}");
        }
        Width = width;
        Height = height;
        Name = name;
        m_pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, row by row from the bottom.</summary>
    public byte[] Pixels => m_pixels;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates (u, v) in 0..1, clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = MathEx.Clamp01(u) * (Width - 1), y = MathEx.Clamp01(v) * (Height - 1);
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        Color a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(a, b, fy);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        int i = (y * Width + x) * 4;
        (m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]) = c.ToBytes();
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < m_pixels.Length; i += 4)
        {
            m_pixels[i] = r;
            m_pixels[i + 1] = g;
            m_pixels[i + 2] = b;
            m_pixels[i + 3] = a;
        }
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
