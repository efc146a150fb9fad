/*
 * Builds one dictionary from character to glyph index. Load passes a file's bytes to Parse, which
 * finds the character map, walks its subtable records and hands each Unicode subtable of a
 * supported format to ReadFormat4 or ReadFormat12. Both readers add to the same dictionary with
 * TryAdd, so where subtables disagree the earlier one wins. Nothing changes the map once Parse has
 * returned.
 */
using System.Buffers.Binary;

namespace Ilva.Engine;

/// <summary>
/// Which characters a TrueType font file has glyphs for, and which glyph each one is, read from
/// its character map (formats 4 and 12). Pure managed code: tests use it without the native
/// library or a window.
/// </summary>
public sealed class TrueTypeCmap
{
    /// <summary>
    /// Glyph 0 is never stored, so a character that a subtable maps to 0 counts as missing in
    /// Contains too.
    /// </summary>
    private readonly Dictionary<int, int> m_glyphs = new();

    private TrueTypeCmap()
    {
    }

    public int Count => m_glyphs.Count;

    public bool Contains(int codepoint) => m_glyphs.ContainsKey(codepoint);

    /// <summary>The glyph index of a character, or 0 (the font's "missing" glyph) when it has none.</summary>
    public int GlyphOf(int codepoint) => m_glyphs.TryGetValue(codepoint, out int g) ? g : 0;

    public static TrueTypeCmap Load(string path) => Parse(File.ReadAllBytes(path), path);

    public static TrueTypeCmap Parse(ReadOnlySpan<byte> font, string name = "font")
    {
        var map = new TrueTypeCmap();
        int cmap = TrueTypeTables.Find(font, "cmap", name);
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
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Other platforms and encodings number characters differently; reading them as Unicode
            // would file glyphs under the wrong characters.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 4)
            {
                ReadFormat4(font, offset, map.m_glyphs);
            }
            else if (format == 12)
            {
                ReadFormat12(font, offset, map.m_glyphs);
            }
        }
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, Dictionary<int, int> into)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]);
        // Four parallel arrays of segX2 bytes, with a 2-byte pad after the first. For 3 segments
        // segX2 is 6, so they start 14, 22, 28 and 34 bytes into the subtable.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + 2 * s)..]);
            int rangeAt = ranges + 2 * s;
            int range = BinaryPrimitives.ReadUInt16BigEndian(f[rangeAt..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry's position in the file, hence
                    // rangeAt as the base. A stored 0 means no glyph and must not get the delta,
                    // which would turn it into a real index.
                    int g = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeAt + range + 2 * (c - start))..]);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    into.TryAdd(c, glyph);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, Dictionary<int, int> into)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            // Characters in a group take consecutive glyphs: a group from 0x1F600 with glyph 500
            // gives 0x1F602 glyph 502. The 0x10FFFF limit stops a huge end value from running the
            // loop beyond Unicode.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
            {
                uint id = glyph + (c - start);
                if (id != 0)
                {
                    into.TryAdd((int)c, (int)id);
                }
            }
        }
    }
}
