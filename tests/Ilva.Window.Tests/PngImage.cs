/*
 * Decodes a PNG file into RGBA bytes and offers simple measures of the picture, so that tests can
 * judge a screenshot by its pixels. Loading gathers the compressed data while walking the chunks,
 * inflates it, undoes the row filters and widens each pixel to four bytes. The measures then read
 * only the finished array and the size, which are set once at loading.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ilva.Window.Tests;

/// <summary>Just enough of a PNG reader for the checks: 8-bit grey, RGB, grey+alpha or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Rgba { get; private init; } = Array.Empty<byte>();

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }
        int width = 0, height = 0, colorType = 0, bitDepth = 0, interlace = 0;
        // The compressed stream may be split over several IDAT chunks, so they are joined here
        // before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colorType = data[9];
                interlace = data[12];
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Steps over length (4), type (4), data and checksum (4); the checksum is not
            // compared. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // Samples per pixel; 0 marks a colour type that the next check rejects, palette images (3)
        // among them.
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (bitDepth != 8 || channels == 0 || interlace != 0)
        {
            throw new InvalidDataException($"{path}: unsupported PNG (depth {bitDepth}, colour type {colorType}, interlace {interlace})");
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by stride data bytes, hence stride +
            // 1. With 1280 RGB pixels the stride is 3840 and row 1 starts at 3841.
            int filter = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = bytes[y * (stride + 1) + 1 + x];
                // The neighbours left (a), above (b) and above left (c) come from the decoded
                // pixels, so rows and bytes must be handled in order. Outside the picture they
                // count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: bad row filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // becomes 44.
                pixels[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            ReadOnlySpan<byte> p = pixels.AsSpan(i * channels, channels);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = channels switch
            {
                1 => (p[0], p[0], p[0], (byte)255),
                2 => (p[0], p[0], p[0], p[1]),
                3 => (p[0], p[1], p[2], (byte)255),
                _ => (p[0], p[1], p[2], p[3]),
            };
        }
        return new PngImage { Width = width, Height = height, Rgba = rgba };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Alpha is left out, so pixels that differ only in transparency count as one colour.
            set.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        }
        return set.Count;
    }

    /// <summary>Mean of r, g and b over the picture, 0..255.</summary>
    public double MeanBrightness()
    {
        long sum = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            sum += Rgba[i] + Rgba[i + 1] + Rgba[i + 2];
        }
        return sum / (Rgba.Length / 4 * 3.0);
    }

    /// <summary>(r, g, b) of a pixel, y counted from the top.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }
}
