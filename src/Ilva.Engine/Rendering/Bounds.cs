/*
 * Stores an axis-aligned box as centre and half size and derives its corners on demand, so no
 * cached state needs refreshing after a field is written. Growing the box rebuilds it from corners
 * through FromMinMax, while the containment and overlap tests compare corners axis by axis.
 * Transformed returns an axis-aligned box again, large enough to enclose the turned one.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// A default box is a point at the origin, not an empty box, so growing one keeps the origin
    /// inside.
    /// </summary>
    public void Encapsulate(Vector3 point)
    {
        this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    }

    public void Encapsulate(Bounds other)
    {
        this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }

    public readonly bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>
    /// Boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 a0 = Min, a1 = Max, b0 = other.Min, b1 = other.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The world box around this box transformed by a (row-vector) matrix.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        Vector3 e = Extents;
        // Absolute values pick the farthest corner on each axis: a quarter turn about Z takes half
        // sizes (2, 1, 1) to (1, 2, 1).
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        // Set through the fields because the constructor takes a full size and would halve ext.
        return new Bounds { Center = c, Extents = ext };
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
