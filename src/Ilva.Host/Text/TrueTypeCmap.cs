/*
 * Collects the set of characters a font has real glyphs for, so that callers can choose a face per
 * character. Parse finds the character map through the font's table directory, then passes each
 * Unicode subtable to the reader for its format. Both readers add to one set, so the result is the
 * union of the subtables, and it does not change after Parse returns. Numbers in the file are
 * big-endian.
 */
using System.Buffers.Binary;

namespace Ilva.Host;

/// <summary>
/// Which characters a TrueType font file has glyphs for, read from its character map (formats
/// 4 and 12). Pure managed code: tests use it without the native library or a window.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly HashSet<int> m_codepoints = new();

    private TrueTypeCmap()
    {
    }

    public int Count => m_codepoints.Count;

    public bool Contains(int codepoint) => m_codepoints.Contains(codepoint);

    public static TrueTypeCmap Load(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>
    /// Throws InvalidDataException when the header is short or no map is listed; data cut off
    /// further on fails in the span slicing instead. The name serves only for the messages.
    /// </summary>
    public static TrueTypeCmap Parse(ReadOnlySpan<byte> font, string name = "font")
    {
        var map = new TrueTypeCmap();
        if (font.Length < 12)
        {
            throw new InvalidDataException($"{name}: too short to be a TrueType font");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows the 12-byte header in 16-byte records: tag, checksum, offset,
            // length.
            ReadOnlySpan<byte> rec = font.Slice(12 + 16 * i, 16);
            if (rec[0] == 'c' && rec[1] == 'm' && rec[2] == 'a' && rec[3] == 'p')
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
        }
        if (cmap < 0)
        {
            throw new InvalidDataException($"{name}: has no character map");
        }
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            ReadOnlySpan<byte> rec = font.Slice(cmap + 4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Subtable offsets count from the start of the character map, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Platform 0 is Unicode; on platform 3 (Windows), encoding 1 covers the basic plane
            // and 10 the full range. Other encodings number characters differently and would put
            // wrong codes in the set.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 4)
            {
                ReadFormat4(font, offset, map.m_codepoints);
            }
            else if (format == 12)
            {
                ReadFormat12(font, offset, map.m_codepoints);
            }
        }
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]);
        // Four parallel arrays of segX2 bytes each, with two reserved bytes between the ends and
        // the starts.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + 2 * s)..]);
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(f[rangeAt..]);
            // 0xFFFF only closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    // Glyph numbers wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own position in the file, hence
                    // rangeAt in the sum.
                    int g = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeAt + range + 2 * (c - start))..]);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Glyph 0 is the font's "missing" glyph, so a character mapped to it does not
                // count as covered.
                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, HashSet<int> into)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            // Glyphs in a group are consecutive: start 0x4E00 with glyph 100 maps 0x4E02 to 102.
            // The upper limit also ends the loop when end is the largest uint, where c <= end
            // would never turn false.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    into.Add((int)c);
                }
            }
        }
    }
}
