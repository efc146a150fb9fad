namespace Ilva.Engine;

/// <summary>
/// A CPU picture in RGBA bytes, rows from the top. Whoever changes the pixels calls
/// <see cref="MarkChanged"/>; the host re-uploads its texture only when <see cref="Version"/> moved.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width} x {height}.");
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(byte r, byte g, byte b, byte a = 255)
    {
        byte[] p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
    }

    public void CopyFrom(PixelImage other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"Image sizes differ: {other.Width} x {other.Height} into {Width} x {Height}.");
        }
        Buffer.BlockCopy(other.Pixels, 0, Pixels, 0, Pixels.Length);
    }
}
