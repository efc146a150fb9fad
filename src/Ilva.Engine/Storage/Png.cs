using StbImageSharp;
using StbImageWriteSharp;

namespace Ilva.Engine;

/// <summary>An image decoded to 8-bit RGBA, rows from the top.</summary>
public sealed record PngImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads and writes PNG files without a graphics context: photos for the game and screenshots
/// checked by tests. Pictures may come from the player's folder, so decoding goes through a
/// widely fuzzed decoder, and a file that is damaged, hostile or too large to be a picture
/// is refused with a clear message. Writes RGBA8.
/// </summary>
public static class Png
{
    /// <summary>The largest side accepted: a bigger picture is refused before any pixel is decoded.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels accepted (64 million: 256 MB of RGBA).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool TryDecode(ReadOnlySpan<byte> data, out PngImage? image, out string? error)
    {
        try
        {
            image = Decode(data);
            error = null;
            return true;
        }
        catch (FormatException ex)
        {
            image = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Decodes a PNG file to RGBA; anything else, or a damaged file, throws a <see cref="FormatException"/>.</summary>
    public static PngImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(s_signature))
        {
            throw new FormatException("not a PNG file");
        }
        // The size comes from the header alone, so a hostile one costs nothing: the first chunk is the header.
        if (data.Length >= 24 && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            long w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
            long h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            if (w > MaxSide || h > MaxSide || w * h > MaxPixels)
            {
                throw new FormatException($"PNG file of {w} x {h} pixels is larger than a picture can be here");
            }
        }
        byte[] bytes = data.ToArray();
        ImageResult result;
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(probe) is not { } info)
                {
                    throw new FormatException("damaged PNG file: no readable header");
                }
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide
                    || (long)info.Width * info.Height > MaxPixels)
                {
                    throw new FormatException($"PNG file of {info.Width} x {info.Height} pixels is larger than a picture can be here");
                }
            }
            result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (FormatException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports a damaged file by throwing; whatever it throws, the caller gets one kind of error.
            throw new FormatException("damaged PNG file: " + ex.Message, ex);
        }
        if (result.Data is null || result.Data.Length < (long)result.Width * result.Height * 4)
        {
            throw new FormatException("damaged PNG file: its image data is incomplete");
        }
        return new PngImage(result.Width, result.Height, result.Data);
    }

    /// <summary>An RGBA8 image (rows from the top) as a PNG file.</summary>
    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not an RGBA image of {width} x {height} pixels");
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba[..(width * height * 4)].ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
