using System.Buffers.Binary;

namespace Ilva.Engine;

/// <summary>
/// The horizontal metrics of a TrueType font file (hhea and hmtx): each glyph's advance width
/// and the font's ascent and descent, in font units. Pure managed code, like <see cref="TrueTypeCmap"/>.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] m_advances;

    private TrueTypeMetrics(int ascender, int descender, ushort[] advances)
    {
        Ascender = ascender;
        Descender = descender;
        m_advances = advances;
    }

    /// <summary>hhea ascender (above the baseline, positive).</summary>
    public int Ascender { get; }

    /// <summary>hhea descender (below the baseline, negative).</summary>
    public int Descender { get; }

    /// <summary>
    /// The rasteriser sizes a font so that ascender minus descender is the pixel size asked for:
    /// this is the factor from font units to pixels at <paramref name="pixelHeight"/>.
    /// </summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / (Ascender - Descender);

    /// <summary>The advance width of a glyph in font units; glyphs past the last long metric share its width.</summary>
    public int AdvanceOf(int glyph)
    {
        if (m_advances.Length == 0)
        {
            return 0;
        }
        return m_advances[Math.Clamp(glyph, 0, m_advances.Length - 1)];
    }

    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> font, string name = "font")
    {
        int hhea = TrueTypeTables.Require(font, "hhea", name);
        int hmtx = TrueTypeTables.Require(font, "hmtx", name);
        if (hhea + 36 > font.Length)
        {
            throw new InvalidDataException($"{name}: the 'hhea' table is cut short");
        }
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        if (ascender - descender <= 0)
        {
            throw new InvalidDataException($"{name}: ascender {ascender} and descender {descender} leave no line height");
        }
        if (hmtx + 4 * longMetrics > font.Length)
        {
            throw new InvalidDataException($"{name}: the 'hmtx' table is cut short ({longMetrics} metrics)");
        }
        var advances = new ushort[longMetrics];
        for (int i = 0; i < longMetrics; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + 4 * i)..]);
        }
        return new TrueTypeMetrics(ascender, descender, advances);
    }
}
