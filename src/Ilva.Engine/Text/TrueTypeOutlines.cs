/*
 * Decodes glyph shapes into closed polylines. Parse locates the tables and builds the glyph
 * offsets once; the outlines themselves are decoded from the kept font bytes at each Contours
 * call. Append sends a glyph either to AppendSimple, which unpacks its points and has Flatten turn
 * each contour into a polyline, or to AppendComposite, which calls Append again for each component
 * with a combined transform. They all add to the single list that Contours created.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// The glyph outlines of a TrueType font file (glyf and loca): each glyph's closed contours,
/// with its quadratic curves flattened into short straight pieces, in font units (y up). Simple
/// and composite glyphs; hinting is ignored. Pure managed code, like <see cref="TrueTypeCmap"/>.
/// </summary>
public sealed class TrueTypeOutlines
{
    /// <summary>
    /// The caller's own array, not a copy: changing it after Parse would change later outlines.
    /// </summary>
    private readonly byte[] m_font;
    private readonly int m_glyf;
    /// <summary>
    /// Byte offsets from the start of glyf, with one entry more than there are glyphs: glyph i runs
    /// from entry i up to entry i + 1.
    /// </summary>
    private readonly int[] m_offsets;
    private readonly string m_name;

    private TrueTypeOutlines(byte[] font, int glyf, int[] offsets, int unitsPerEm, string name)
    {
        m_font = font;
        m_glyf = glyf;
        m_offsets = offsets;
        UnitsPerEm = unitsPerEm;
        m_name = name;
    }

    public int UnitsPerEm { get; }

    public int GlyphCount => m_offsets.Length - 1;

    public static TrueTypeOutlines Parse(byte[] font, string name = "font")
    {
        int head = TrueTypeTables.Require(font, "head", name);
        int maxp = TrueTypeTables.Require(font, "maxp", name);
        int loca = TrueTypeTables.Require(font, "loca", name);
        int glyf = TrueTypeTables.Require(font, "glyf", name);
        ReadOnlySpan<byte> f = font;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(f[(head + 18)..]);
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f[(head + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(f[(maxp + 4)..]);
        if (unitsPerEm <= 0)
        {
            throw new InvalidDataException($"{name}: the 'head' table gives no units per em");
        }
        var offsets = new int[glyphs + 1];
        for (int i = 0; i <= glyphs; i++)
        {
            // The short form stores half the byte offset in 16 bits, so a stored 150 means byte
            // 300; the long form stores the offset itself in 32 bits.
            offsets[i] = longOffsets
                ? (int)BinaryPrimitives.ReadUInt32BigEndian(f[(loca + 4 * i)..])
                : 2 * BinaryPrimitives.ReadUInt16BigEndian(f[(loca + 2 * i)..]);
        }
        return new TrueTypeOutlines(font, glyf, offsets, unitsPerEm, name);
    }

    /// <summary>
    /// The contours of a glyph, each a closed polyline (the last point joins the first), with
    /// curves cut into pieces no longer than about <paramref name="tolerance"/> font units off the curve.
    /// </summary>
    public List<Vector2[]> Contours(int glyph, float tolerance = 4f)
    {
        var contours = new List<Vector2[]>();
        Append(glyph, Matrix3x2.Identity, contours, tolerance, depth: 0);
        return contours;
    }

    private void Append(int glyph, Matrix3x2 transform, List<Vector2[]> into, float tolerance, int depth)
    {
        // An index outside the font adds nothing. The depth limit keeps a composite that refers
        // back to itself from recursing without end.
        if (glyph < 0 || glyph >= GlyphCount || depth > 8)
        {
            return;
        }
        int start = m_glyf + m_offsets[glyph], end = m_glyf + m_offsets[glyph + 1];
        if (end <= start)
        {
            return; // an empty glyph (the space)
        }
        ReadOnlySpan<byte> f = m_font;
        if (end > f.Length)
        {
            throw new InvalidDataException($"{m_name}: glyph {glyph} runs past the end of the file");
        }
        // A negative count marks a composite glyph. The count and the bounding box after it fill
        // 10 bytes in both kinds, which is why both readers begin at start + 10.
        int contourCount = BinaryPrimitives.ReadInt16BigEndian(f[start..]);
        if (contourCount >= 0)
        {
            AppendSimple(f, start, contourCount, transform, into, tolerance);
        }
        else
        {
            AppendComposite(f, start + 10, transform, into, tolerance, depth);
        }
    }

    private static void AppendSimple(ReadOnlySpan<byte> f, int at, int contourCount, Matrix3x2 transform, List<Vector2[]> into, float tolerance)
    {
        int p = at + 10;
        var ends = new int[contourCount];
        for (int i = 0; i < contourCount; i++)
        {
            ends[i] = BinaryPrimitives.ReadUInt16BigEndian(f[(p + 2 * i)..]);
        }
        p += 2 * contourCount;
        // Each entry of ends is the index of a contour's last point, so ends of 3 and 7 mean 8
        // points in two contours of four.
        int points = contourCount == 0 ? 0 : ends[^1] + 1;
        int instructions = BinaryPrimitives.ReadUInt16BigEndian(f[p..]);
        p += 2 + instructions;
        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte flag = f[p++];
            flags[i++] = flag;
            // Bit 8 says that the next byte counts further copies of this flag: flag 9 followed by
            // 3 fills four entries. The bound on i keeps an overlong repeat inside the array.
            if ((flag & 8) != 0)
            {
                int repeat = f[p++];
                for (int r = 0; r < repeat && i < points; r++)
                {
                    flags[i++] = flag;
                }
            }
        }
        var xs = new int[points];
        var ys = new int[points];
        // Coordinates are stored as differences from the previous point, so a running sum restores
        // them. All x differences come before the y ones and both loops advance the same p, so
        // their order matters.
        int value = 0;
        for (int i = 0; i < points; i++)
        {
            value += Coordinate(f, ref p, flags[i], shortBit: 2, sameBit: 16);
            xs[i] = value;
        }
        value = 0;
        for (int i = 0; i < points; i++)
        {
            value += Coordinate(f, ref p, flags[i], shortBit: 4, sameBit: 32);
            ys[i] = value;
        }
        int first = 0;
        for (int c = 0; c < contourCount; c++)
        {
            int last = ends[c];
            // Flatten needs at least one point, since it wraps its indices with a remainder by the
            // point count.
            if (last >= first)
            {
                into.Add(Flatten(xs, ys, flags, first, last, transform, tolerance));
            }
            first = last + 1;
        }
    }

    private static int Coordinate(ReadOnlySpan<byte> f, ref int p, byte flag, int shortBit, int sameBit)
    {
        // A short difference is one unsigned byte whose sign comes from sameBit: for x, byte 5
        // gives +5 with flag 18 and -5 with flag 2. Without shortBit, sameBit means the coordinate
        // is unchanged and takes no bytes.
        if ((flag & shortBit) != 0)
        {
            int d = f[p++];
            return (flag & sameBit) != 0 ? d : -d;
        }
        if ((flag & sameBit) != 0)
        {
            return 0;
        }
        int v = BinaryPrimitives.ReadInt16BigEndian(f[p..]);
        p += 2;
        return v;
    }

    /// <summary>One contour: on-curve points joined by lines, off-curve points as quadratic controls (two in a row imply the point between).</summary>
    private static Vector2[] Flatten(int[] xs, int[] ys, byte[] flags, int first, int last, Matrix3x2 transform, float tolerance)
    {
        int n = last - first + 1;
        // Points are transformed before curves are cut, so the tolerance applies at the final size
        // even for a scaled component. The remainder lets the walk run past the last point and
        // round to the start.
        Vector2 P(int i) => Vector2.Transform(new Vector2(xs[first + i % n], ys[first + i % n]), transform);
        bool On(int i) => (flags[first + i % n] & 1) != 0;
        var result = new List<Vector2>();
        // Start on an on-curve point (or the middle of two controls when there is none).
        int s = 0;
        while (s < n && !On(s))
        {
            s++;
        }
        Vector2 begin = s < n ? P(s) : (P(0) + P(1)) * 0.5f;
        if (s == n)
        {
            s = 0;
        }
        result.Add(begin);
        Vector2 current = begin;
        Vector2? control = null;
        for (int k = 1; k <= n; k++)
        {
            int i = s + k;
            Vector2 point = P(i);
            // The last step returns to begin and counts as on-curve, so a control still pending
            // gets its curve and the contour closes.
            bool on = k == n ? true : On(i);
            if (k == n)
            {
                point = begin;
            }
            if (on)
            {
                if (control is { } c)
                {
                    Curve(result, current, c, point, tolerance);
                    control = null;
                }
                else
                {
                    result.Add(point);
                }
                current = point;
            }
            else if (control is { } c)
            {
                // With controls (0,10) and (10,20) the first curve ends at (5,15), and the second
                // control waits for the next point.
                Vector2 mid = (c + point) * 0.5f;
                Curve(result, current, c, mid, tolerance);
                current = mid;
                control = point;
            }
            else
            {
                control = point;
            }
        }
        // The closing step added the start point again. Exact comparison works because a curve's
        // last piece has t = 1 and u = 0, which yields its end point unrounded.
        if (result.Count > 1 && result[^1] == result[0])
        {
            result.RemoveAt(result.Count - 1);
        }
        return result.ToArray();
    }

    private static void Curve(List<Vector2> into, Vector2 a, Vector2 c, Vector2 b, float tolerance)
    {
        // The curve's deviation from its chord is at most a quarter of the control's distance from the chord's middle.
        float deviation = Vector2.Distance(c, (a + b) * 0.5f) * 0.5f;
        // Cutting a curve into n pieces divides its deviation by n squared, hence the square root:
        // deviation 50 at tolerance 4 gives about 3.5, so 4 pieces. The floor on tolerance avoids
        // dividing by zero, and the cap of 32 wins over the tolerance on very large curves.
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / MathF.Max(tolerance, 0.01f))), 1, 32);
        for (int i = 1; i <= steps; i++)
        {
            // Counting from 1 leaves out point a, which is already the last one in the list.
            float t = i / (float)steps, u = 1f - t;
            into.Add(u * u * a + 2f * u * t * c + t * t * b);
        }
    }

    private void AppendComposite(ReadOnlySpan<byte> f, int p, Matrix3x2 transform, List<Vector2[]> into, float tolerance, int depth)
    {
        // A record's length depends on its flags, so p must pass exactly the fields present or the
        // next record is read from the wrong place.
        while (true)
        {
            int flags = BinaryPrimitives.ReadUInt16BigEndian(f[p..]);
            int component = BinaryPrimitives.ReadUInt16BigEndian(f[(p + 2)..]);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0)
            {
                dx = BinaryPrimitives.ReadInt16BigEndian(f[p..]);
                dy = BinaryPrimitives.ReadInt16BigEndian(f[(p + 2)..]);
                p += 4;
            }
            else
            {
                dx = (sbyte)f[p];
                dy = (sbyte)f[p + 1];
                p += 2;
            }
            if ((flags & 2) == 0)
            {
                // Point-matched placement: rare in the game's fonts; placed at the origin.
                dx = dy = 0f;
            }
            float a = 1f, b = 0f, c = 0f, d = 1f;
            if ((flags & 8) != 0)
            {
                a = d = F2Dot14(f, p);
                p += 2;
            }
            else if ((flags & 0x40) != 0)
            {
                a = F2Dot14(f, p);
                d = F2Dot14(f, p + 2);
                p += 4;
            }
            else if ((flags & 0x80) != 0)
            {
                // The file order fits the Matrix3x2 constructor as it stands: x becomes a * x + c
                // * y + dx, and y becomes b * x + d * y + dy.
                a = F2Dot14(f, p);
                b = F2Dot14(f, p + 2);
                c = F2Dot14(f, p + 4);
                d = F2Dot14(f, p + 6);
                p += 8;
            }
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            // Matrix3x2 applies the left factor first, so a component is placed within its parent
            // before the parent's transform acts: a shift of 100 inside a parent scaled by 0.5
            // ends up as 50.
            Append(component, local * transform, into, tolerance, depth + 1);
            // Bit 0x20 says that another component record follows.
            if ((flags & 0x20) == 0)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: a raw 8192 is 0.5, and the range is -2 to just
    /// under 2.
    /// </summary>
    private static float F2Dot14(ReadOnlySpan<byte> f, int p) => BinaryPrimitives.ReadInt16BigEndian(f[p..]) / 16384f;
}
