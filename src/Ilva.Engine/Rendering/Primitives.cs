/*
 * Generates vertex, normal, UV and index data for six basic shapes. Create maps a PrimitiveType to
 * a shape method with unit-object sizes, and the shape methods can also be called directly with
 * other sizes. Each one fills a Builder: vertices go in first, because the triangle helpers read
 * their positions back by index, then faces are added with an outward direction that settles the
 * winding, and Build turns the lists into a Mesh. Nothing is cached here, so each call makes a new
 * mesh; RenderWorld.Primitive is what keeps one per type.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Meshes built in code, centred on the origin, all faces outward (front faces point away from
/// the centre). Sizes match a unit object: box 1 x 1 x 1, sphere diameter 1, cylinder and capsule
/// diameter 1 and height 2 along Y, plane 10 x 10 facing +Y, quad 1 x 1 facing -Z.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// A new enum member needs its own arm here, since a value without one throws.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(0.5f),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
        PrimitiveType.Capsule => Capsule(0.5f, 2f),
        PrimitiveType.Plane => Plane(10f, 10f),
        PrimitiveType.Quad => Quad(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Collects one mesh. V, N and UV run in parallel, so one index names a vertex in all three,
    /// while T holds three such indices per triangle.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<int> T = new();

        /// <summary>
        /// Returns the index of the new vertex. Equal positions are not merged, which lets corners
        /// that share a place keep different normals or UVs.
        /// </summary>
        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v);
            N.Add(n);
            UV.Add(uv);
            return V.Count - 1;
        }

        /// <summary>A triangle facing the given outward direction, whatever order the corners came in.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            // The cross product points to the side from which a, b, c has the wanted winding. If
            // it opposes outward, swapping b and c flips the triangle; a zero-area triangle gives
            // 0 and keeps its order.
            Vector3 n = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(n, outward) >= 0f)
            {
                T.Add(a); T.Add(b); T.Add(c);
            }
            else
            {
                T.Add(a); T.Add(c); T.Add(b);
            }
        }

        /// <summary>A quad a-b-c-d (around its edge) facing outward.</summary>
        public void QuadFace(int a, int b, int c, int d, Vector3 outward)
        {
            // Both triangles share the a-c diagonal, so the corners must follow the edge; a
            // crossed order would make them overlap.
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { Vertices = V.ToArray(), Normals = N.ToArray(), UV = UV.ToArray(), Triangles = T.ToArray() };
            return m;
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        // Every face adds its own four corners, 24 vertices in all, so normals stay flat and edges
        // sharp.
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // u must not be parallel to n or this cross product would be zero, hence X for the top
            // and bottom faces and Y for the others.
            Vector3 v = Vector3.Cross(n, u);
            // Products are per component, so each axis takes its own half size: for size (2, 1, 1)
            // the +X face has c = (1, 0, 0), hu = (0, 0.5, 0) and hv = (0, 0, 0.5).
            Vector3 c = n * h;
            Vector3 hu = u * h, hv = v * h;
            int i0 = b.Add(c - hu - hv, n, new Vector2(0, 0));
            int i1 = b.Add(c + hu - hv, n, new Vector2(1, 0));
            int i2 = b.Add(c + hu + hv, n, new Vector2(1, 1));
            int i3 = b.Add(c - hu + hv, n, new Vector2(0, 1));
            b.QuadFace(i0, i1, i2, i3, n);
        }
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            // Runs to segments inclusive: the last column repeats the first one's position with u
            // = 1 instead of 0, so the texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // a is the upper left corner of the cell and c the one a row below. With 24
                // segments a row is 25 long, so r = 1, s = 2 gives a = 27 and c = 52.
                int a = r * row + s, c = a + row;
                // The sphere is centred on the origin, so the average of the four corners points
                // outward.
                Vector3 mid = (b.V[a] + b.V[a + 1] + b.V[c] + b.V[c + 1]) * 0.25f;
                // A row at a pole is a single point repeated, so one triangle of each cell there
                // would have no area and is left out. The defaults give 24 * 16 * 2 - 48 = 720
                // triangles.
                if (r != 0)
                {
                    b.Tri(a, a + 1, c, mid);
                }
                if (r != rings - 1)
                {
                    b.Tri(a + 1, c + 1, c, mid);
                }
            }
        }
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new Builder();
        float hh = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            // Vertices go in as pairs, bottom at even indices and top at odd ones, which the a = s
            // * 2 step below relies on.
            b.Add(n * radius + new Vector3(0, -hh, 0), n, new Vector2((float)s / segments, 0f));
            b.Add(n * radius + new Vector3(0, hh, 0), n, new Vector2((float)s / segments, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            Vector3 outward = (b.N[a] + b.N[a + 2]) * 0.5f;
            b.QuadFace(a, a + 2, a + 3, a + 1, outward);
        }
        // The caps add their own rim vertices, because their normals point along Y while the
        // wall's point sideways.
        Cap(b, radius, hh, segments, Vector3.UnitY);
        Cap(b, radius, -hh, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A fan around a centre vertex. y is signed and n must point the same way, as n alone decides
    /// which side the cap faces.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Taken after the centre was added, so it is the index of the first rim vertex.
        int first = b.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            float x = MathF.Cos(theta), z = MathF.Sin(theta);
            b.Add(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + 0.5f * x, 0.5f + 0.5f * z));
        }
        for (int s = 0; s < segments; s++)
        {
            b.Tri(centre, first + s, first + s + 1, n);
        }
    }

    /// <summary>A capsule of total height <paramref name="height"/> (at least the diameter) along Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        var b = new Builder();
        // Half the length of the straight part, and the distance each hemisphere is moved from the
        // origin: radius 0.5 and height 2 give 0.5. A height below the diameter gives 0, a plain
        // sphere.
        float half = MathF.Max(height * 0.5f - radius, 0f);
        // Counts bands between rows, not rows: the loops below add 2 * (capRings + 1) rows, so 8
        // gives 18 rows and 17 bands.
        int rings = capRings * 2 + 1; // top hemisphere, the straight band, bottom hemisphere
        var ringY = new List<(float phi, float offset)>();
        for (int r = 0; r <= capRings; r++)
        {
            ringY.Add((MathF.PI * 0.5f * r / capRings, half));
        }
        // Starts at the equator again but at -half; the band between the two equator rows is the
        // straight wall.
        for (int r = 0; r <= capRings; r++)
        {
            ringY.Add((MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings, -half));
        }
        // Full height of the shape, so v runs from 0 at the bottom to 1 at the top; the 1 keeps
        // the divisor above zero.
        float total = height <= 0f ? 1f : MathF.Max(height, 2f * radius);
        foreach (var (phi, offset) in ringY)
        {
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vector3 p = n * radius + new Vector3(0, offset, 0);
                b.Add(p, n, new Vector2((float)s / segments, 0.5f + p.Y / total));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                Vector3 outward = b.N[a] + b.N[a + 1] + b.N[c] + b.N[c + 1];
                if (r != 0)
                {
                    b.Tri(a, a + 1, c, outward);
                }
                if (r != rings - 1)
                {
                    b.Tri(a + 1, c + 1, c, outward);
                }
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A flat plane in XZ facing +Y, split into cells.</summary>
    public static Mesh Plane(float width, float depth, int cells = 10)
    {
        var b = new Builder();
        // At least one cell, as the count divides the coordinates below.
        cells = Math.Max(cells, 1);
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x;
                b.QuadFace(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>A quad in XY facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        float hw = width * 0.5f, hh = height * 0.5f;
        Vector3 n = -Vector3.UnitZ;
        // These corners wind towards +Z, so Tri finds a negative dot product with n and swaps them
        // to face -Z.
        int i0 = b.Add(new Vector3(-hw, -hh, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(hw, -hh, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(hw, hh, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-hw, hh, 0), n, new Vector2(0, 1));
        b.QuadFace(i0, i1, i2, i3, n);
        return b.Build("Quad");
    }
}
