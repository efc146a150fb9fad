using System.Numerics;

namespace Ilva.Content.Painting;

/// <summary>
/// Something that covers part of a picture, with smooth (anti-aliased) edges. Coordinates are
/// the picture's pixels, x right and y down; a pixel's centre is at +0.5.
/// </summary>
public abstract class Shape
{
    /// <summary>Left, top, right and bottom of what the shape may cover.</summary>
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    /// <summary>Writes how much of each pixel of the block at (x0, y0) the shape covers (0..1), row by row.</summary>
    internal abstract void Cover(int x0, int y0, int width, int height, float[] mask);

    /// <summary>A band of <paramref name="width"/> along the shape's edge (half inside, half outside).</summary>
    public abstract Shape Outline(float width);

    /// <summary>The box around some points, widened by <paramref name="margin"/>; empty for none.</summary>
    internal static (float X0, float Y0, float X1, float Y1) PointBounds(IEnumerable<Vector2> points, float margin)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return min.X > max.X ? (0f, 0f, 0f, 0f) : (min.X - margin, min.Y - margin, max.X + margin, max.Y + margin);
    }

    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);

    public static Shape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);

    public static Shape Rect(float x, float y, float width, float height, float cornerRadius = 0f) =>
        new RoundedRectShape(new Vector2(x + width * 0.5f, y + height * 0.5f), new Vector2(width * 0.5f, height * 0.5f), cornerRadius);

    /// <summary>A straight stroke with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => new CapsulesShape(new[] { a, b }, closed: false, width * 0.5f);

    /// <summary>A stroke along the points with round joins and ends.</summary>
    public static Shape Polyline(IReadOnlyList<Vector2> points, float width, bool closed = false) =>
        new CapsulesShape(points.ToArray(), closed, width * 0.5f);

    /// <summary>A filled polygon (any simple or self-touching outline, filled by the non-zero rule).</summary>
    public static Shape Polygon(params Vector2[] points) => new PathShape(new List<Vector2[]> { points });

    /// <summary>Filled outlines (holes wind the other way), such as text.</summary>
    public static Shape Path(List<Vector2[]> contours) => new PathShape(contours);
}

/// <summary>A shape given by its signed distance (negative inside): its edge is smoothed over one pixel.</summary>
public abstract class DistanceShape : Shape
{
    public abstract float Distance(Vector2 p);

    internal override void Cover(int x0, int y0, int width, int height, float[] mask)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = Distance(new Vector2(x0 + x + 0.5f, y0 + y + 0.5f));
                mask[y * width + x] = Math.Clamp(0.5f - d, 0f, 1f);
            }
        }
    }

    public override Shape Outline(float width) => new BandShape(this, width * 0.5f);
}

internal sealed class CircleShape : DistanceShape
{
    private readonly Vector2 m_centre;
    private readonly float m_radius;

    public CircleShape(Vector2 centre, float radius)
    {
        m_centre = centre;
        m_radius = radius;
    }

    public override (float X0, float Y0, float X1, float Y1) Bounds =>
        (m_centre.X - m_radius - 1f, m_centre.Y - m_radius - 1f, m_centre.X + m_radius + 1f, m_centre.Y + m_radius + 1f);

    public override float Distance(Vector2 p) => Vector2.Distance(p, m_centre) - m_radius;
}

internal sealed class EllipseShape : DistanceShape
{
    private readonly Vector2 m_centre;
    private readonly Vector2 m_radii;

    public EllipseShape(Vector2 centre, Vector2 radii)
    {
        m_centre = centre;
        m_radii = Vector2.Max(radii, new Vector2(1e-3f));
    }

    public override (float X0, float Y0, float X1, float Y1) Bounds =>
        (m_centre.X - m_radii.X - 1f, m_centre.Y - m_radii.Y - 1f, m_centre.X + m_radii.X + 1f, m_centre.Y + m_radii.Y + 1f);

    // The distance in the unit circle's space, brought back by the gradient's length: close enough near the edge.
    public override float Distance(Vector2 p)
    {
        Vector2 q = (p - m_centre) / m_radii;
        float k = q.Length();
        if (k < 1e-6f)
        {
            return -MathF.Min(m_radii.X, m_radii.Y);
        }
        Vector2 grad = q / (k * m_radii);
        return (k - 1f) / grad.Length();
    }
}

internal sealed class RoundedRectShape : DistanceShape
{
    private readonly Vector2 m_centre;
    private readonly Vector2 m_half;
    private readonly float m_corner;

    public RoundedRectShape(Vector2 centre, Vector2 half, float corner)
    {
        m_centre = centre;
        m_half = half;
        m_corner = Math.Clamp(corner, 0f, MathF.Min(half.X, half.Y));
    }

    public override (float X0, float Y0, float X1, float Y1) Bounds =>
        (m_centre.X - m_half.X - 1f, m_centre.Y - m_half.Y - 1f, m_centre.X + m_half.X + 1f, m_centre.Y + m_half.Y + 1f);

    public override float Distance(Vector2 p)
    {
        Vector2 q = Vector2.Abs(p - m_centre) - m_half + new Vector2(m_corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - m_corner;
    }
}

/// <summary>Round-ended strokes along points: the distance to the nearest piece, less the half width.</summary>
internal sealed class CapsulesShape : DistanceShape
{
    private readonly Vector2[] m_points;
    private readonly bool m_closed;
    private readonly float m_half;

    public CapsulesShape(Vector2[] points, bool closed, float half)
    {
        m_points = points;
        m_closed = closed;
        m_half = half;
    }

    public override (float X0, float Y0, float X1, float Y1) Bounds => PointBounds(m_points, m_half + 1f);

    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        int n = m_points.Length;
        int pieces = m_closed ? n : n - 1;
        if (n == 1)
        {
            return Vector2.Distance(p, m_points[0]) - m_half;
        }
        for (int i = 0; i < pieces; i++)
        {
            best = MathF.Min(best, SegmentDistance(p, m_points[i], m_points[(i + 1) % n]));
        }
        return best - m_half;
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>The band along a distance shape's edge.</summary>
internal sealed class BandShape : DistanceShape
{
    private readonly DistanceShape m_inner;
    private readonly float m_half;

    public BandShape(DistanceShape inner, float half)
    {
        m_inner = inner;
        m_half = half;
    }

    public override (float X0, float Y0, float X1, float Y1) Bounds
    {
        get
        {
            var (x0, y0, x1, y1) = m_inner.Bounds;
            return (x0 - m_half, y0 - m_half, x1 + m_half, y1 + m_half);
        }
    }

    public override float Distance(Vector2 p) => MathF.Abs(m_inner.Distance(p)) - m_half;
}

/// <summary>Filled outlines, rasterised by the area each edge sweeps in each pixel: exact coverage, the non-zero rule.</summary>
internal sealed class PathShape : Shape
{
    private readonly List<Vector2[]> m_contours;

    public PathShape(List<Vector2[]> contours) => m_contours = contours;

    public override (float X0, float Y0, float X1, float Y1) Bounds => PointBounds(m_contours.SelectMany(c => c), 1f);

    internal override void Cover(int x0, int y0, int width, int height, float[] mask)
    {
        var raster = new CoverageRaster(width, height);
        var origin = new Vector2(x0, y0);
        foreach (Vector2[] c in m_contours)
        {
            for (int i = 0; i < c.Length; i++)
            {
                raster.Line(c[i] - origin, c[(i + 1) % c.Length] - origin);
            }
        }
        raster.Accumulate(mask);
    }

    public override Shape Outline(float width)
    {
        var strokes = new List<Shape>();
        foreach (Vector2[] c in m_contours)
        {
            strokes.Add(new CapsulesShape(c, closed: true, width * 0.5f));
        }
        return strokes.Count == 1 ? strokes[0] : new UnionShape(strokes);
    }
}

/// <summary>Several shapes together: each pixel as covered as the most of them covers it.</summary>
internal sealed class UnionShape : Shape
{
    private readonly List<Shape> m_parts;

    public UnionShape(List<Shape> parts) => m_parts = parts;

    public override (float X0, float Y0, float X1, float Y1) Bounds
    {
        get
        {
            (float X0, float Y0, float X1, float Y1) b = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (Shape s in m_parts)
            {
                var p = s.Bounds;
                b = (MathF.Min(b.X0, p.X0), MathF.Min(b.Y0, p.Y0), MathF.Max(b.X1, p.X1), MathF.Max(b.Y1, p.Y1));
            }
            return b;
        }
    }

    internal override void Cover(int x0, int y0, int width, int height, float[] mask)
    {
        var part = new float[mask.Length];
        Array.Clear(mask);
        foreach (Shape s in m_parts)
        {
            s.Cover(x0, y0, width, height, part);
            for (int i = 0; i < mask.Length; i++)
            {
                mask[i] = MathF.Max(mask[i], part[i]);
            }
        }
    }

    public override Shape Outline(float width) => new UnionShape(m_parts.Select(p => p.Outline(width)).ToList());
}
