using System.Buffers.Binary;

namespace Ilva.Engine;

/// <summary>The table directory of a TrueType font file: where each four-letter table starts.</summary>
public static class TrueTypeTables
{
    /// <summary>The offset of table <paramref name="tag"/>, or -1 when the font has none.</summary>
    public static int Find(ReadOnlySpan<byte> font, string tag, string name)
    {
        if (font.Length < 12)
        {
            throw new InvalidDataException($"{name}: too short to be a TrueType font");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (font.Length < 12 + 16 * tables)
        {
            throw new InvalidDataException($"{name}: the table directory is cut short");
        }
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> rec = font.Slice(12 + 16 * i, 16);
            if (rec[0] == tag[0] && rec[1] == tag[1] && rec[2] == tag[2] && rec[3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
        }
        return -1;
    }

    /// <summary>The offset of a table the font must have.</summary>
    public static int Require(ReadOnlySpan<byte> font, string tag, string name)
    {
        int at = Find(font, tag, name);
        if (at < 0 || at >= font.Length)
        {
            throw new InvalidDataException($"{name}: has no '{tag}' table");
        }
        return at;
    }
}
