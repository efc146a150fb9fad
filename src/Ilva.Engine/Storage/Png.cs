using System.Buffers.Binary;
using System.IO.Compression;

namespace Ilva.Engine;

/// <summary>An image decoded to 8-bit RGBA, rows from the top.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads and writes PNG files without a graphics context: photos for the game and screenshots
/// checked by tests. Reads every non-interlaced colour type and bit depth; writes RGBA8.
/// </summary>
public static class Png
{
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool TryDecode(ReadOnlySpan<byte> data, out PngImage? image, out string? error)
    {
        try
        {
            image = Decode(data);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            image = null;
            error = ex.Message;
            return false;
        }
    }

    public static PngImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(s_signature))
        {
            throw new FormatException("not a PNG file");
        }
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            string type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            if (length < 0 || pos + 12 + length > data.Length)
            {
                throw new FormatException($"chunk {type} runs past the end of the file");
            }
            ReadOnlySpan<byte> body = data.Slice(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[12] != 0)
                    {
                        throw new FormatException("interlaced PNG files are not supported");
                    }
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new FormatException($"bad image size {width}x{height}");
        }
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new FormatException($"unknown colour type {colorType}"),
        };
        int bitsPerPixel = channels * bitDepth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new FormatException("image data ends early");
                }
                read += n;
            }
        }
        var rows = new byte[stride * height];
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Span<byte> row = rows.AsSpan(y * stride, stride);
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, prev, bpp);
            row.CopyTo(prev);
        }
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rows.AsSpan(y * stride, stride);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)Sample(row, x, 0, channels, bitDepth, colorType);
                        rgba[o + 3] = 255;
                        break;
                    case 2:
                        rgba[o] = (byte)Sample(row, x, 0, channels, bitDepth, colorType);
                        rgba[o + 1] = (byte)Sample(row, x, 1, channels, bitDepth, colorType);
                        rgba[o + 2] = (byte)Sample(row, x, 2, channels, bitDepth, colorType);
                        rgba[o + 3] = 255;
                        break;
                    case 3:
                        int index = Sample(row, x, 0, channels, bitDepth, colorType);
                        if (palette is null || index * 3 + 2 >= palette.Length)
                        {
                            throw new FormatException("palette index out of range");
                        }
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)Sample(row, x, 0, channels, bitDepth, colorType);
                        rgba[o + 3] = (byte)Sample(row, x, 1, channels, bitDepth, colorType);
                        break;
                    default:
                        rgba[o] = (byte)Sample(row, x, 0, channels, bitDepth, colorType);
                        rgba[o + 1] = (byte)Sample(row, x, 1, channels, bitDepth, colorType);
                        rgba[o + 2] = (byte)Sample(row, x, 2, channels, bitDepth, colorType);
                        rgba[o + 3] = (byte)Sample(row, x, 3, channels, bitDepth, colorType);
                        break;
                }
            }
        }
        return new PngImage(width, height, rgba);
    }

    private static int Sample(ReadOnlySpan<byte> row, int x, int channel, int channels, int bitDepth, int colorType)
    {
        if (bitDepth == 8)
        {
            return row[x * channels + channel];
        }
        if (bitDepth == 16)
        {
            return row[(x * channels + channel) * 2];
        }
        int bitIndex = (x * channels + channel) * bitDepth;
        int value = (row[bitIndex >> 3] >> (8 - bitDepth - (bitIndex & 7))) & ((1 << bitDepth) - 1);
        return colorType == 3 ? value : value * 255 / ((1 << bitDepth) - 1);
    }

    private static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = prev[i];
            int upLeft = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + ((left + up) >> 1)),
                4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                _ => throw new FormatException($"unknown row filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Encodes 8-bit RGBA pixels (rows from the top) as a PNG file.</summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var file = new MemoryStream();
        file.Write(s_signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            WriteChunk(file, "IDAT", compressed.ToArray());
        }
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(body, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc;
    }
}
