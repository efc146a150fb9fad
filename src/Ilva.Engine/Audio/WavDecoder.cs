/*
 * Turns the bytes of a WAV file into a clip of float samples. TryDecode checks the header, then
 * walks the chunks in file order, keeping the format fields until it meets the data chunk, whose
 * bytes it hands to Convert. Convert refuses layouts it can't read and scales the rest to floats.
 * Bad input comes back as false with a message, which Decode turns into an exception. No state is
 * kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ilva.Engine;

/// <summary>
/// Reads RIFF WAVE files: PCM 8, 16, 24 and 32-bit integer and 32-bit float, any channel count
/// and rate, including the extensible header. Unknown chunks are skipped.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a file; bad data gives false and a sentence saying what is wrong.</summary>
    public static bool TryDecode(string name, ReadOnlySpan<byte> data, out AudioClip? clip, out string error)
    {
        clip = null;
        error = "";
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            error = $"'{name}' is not a WAV file (no RIFF/WAVE header).";
            return false;
        }
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        // A chunk needs its 8-byte header (tag, then little-endian size) to be looked at, so a few
        // stray bytes at the end are ignored.
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4));
            int body = pos + 8;
            // The declared size may exceed what the file holds. A cut-off data chunk is then
            // decoded as far as its bytes go, and the later cast to int can't overflow.
            long available = Math.Min(size, (long)data.Length - body);
            if (Tag(data, pos, "fmt "))
            {
                if (available < 16)
                {
                    error = $"'{name}': the format chunk is too short.";
                    return false;
                }
                ReadOnlySpan<byte> fmt = data.Slice(body, (int)available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                // An extensible header too short to hold the sub-format keeps its 0xFFFE tag,
                // which Convert then refuses.
                if (format == FormatExtensible && fmt.Length >= 26)
                {
                    // The sub-format GUID starts with the plain format tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = $"'{name}': the data chunk comes before the format chunk.";
                    return false;
                }
                return Convert(name, data.Slice(body, (int)available), format, channels, rate, bits, out clip, out error);
            }
            // Chunks are padded to an even length.
            long next = body + (long)size + (size & 1);
            if (next > data.Length)
            {
                break;
            }
            pos = (int)next;
        }
        error = haveFormat ? $"'{name}' has no data chunk." : $"'{name}' has no format chunk.";
        return false;
    }

    /// <summary>Decodes a file or throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data) =>
        TryDecode(name, data, out AudioClip? clip, out string error) ? clip! : throw new InvalidDataException(error);

    private static bool Convert(string name, ReadOnlySpan<byte> pcm, ushort format, ushort channels, int rate, ushort bits, out AudioClip? clip, out string error)
    {
        clip = null;
        error = "";
        if (channels < 1 || channels > 8 || rate < 1)
        {
            error = $"'{name}' has {channels} channels at {rate} Hz; 1 to 8 channels at a positive rate are needed.";
            return false;
        }
        // This check must come before the sizes below: it guarantees at least 8 bits, so
        // frameBytes is never zero in the division.
        bool integer = format == FormatPcm && (bits == 8 || bits == 16 || bits == 24 || bits == 32);
        bool real = format == FormatFloat && bits == 32;
        if (!integer && !real)
        {
            error = $"'{name}' uses format {format} with {bits} bits per sample; only PCM 8/16/24/32-bit and 32-bit float are read.";
            return false;
        }
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = pcm.Length / frameBytes;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by their negative full scale, so they land in -1 up to just
            // under 1. 8-bit samples are unsigned around 128 (0 gives -1, 255 gives 127/128). The
            // 24-bit case shifts up and back down to spread the sign bit: FF FF FF becomes -1, not
            // 16777215. Float samples keep their value, even beyond 1.
            samples[i] = real
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            // A float file can hold NaN or infinity, which would spread through later arithmetic;
            // such samples become silence.
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
            }
        }
        clip = new AudioClip(name, samples, channels, rate);
        return true;
    }

    /// <summary>
    /// Gives false when fewer than 4 bytes remain, so callers need no bounds check of their own.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        at + 4 <= data.Length && Encoding.ASCII.GetString(data.Slice(at, 4)) == tag;
}
