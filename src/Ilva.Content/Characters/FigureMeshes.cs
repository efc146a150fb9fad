/*
 * Builds lathe and ring meshes as grids of vertices with two triangles to a cell. Lathe and Ring
 * fill four lists, one normal and one UV for each vertex, and hand them to Finish, which makes the
 * mesh. There FaceOutward checks the winding against the normals, so the normals decide which side
 * is the front. No state is kept between calls.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Meshes for figures: shapes turned about the Y axis from a side profile, and rings.</summary>
public static class FigureMeshes
{
    /// <summary>
    /// A surface of revolution through the profile's (radius, height) points, bottom to top; the
    /// bottom is closed with a flat disc when its radius is above zero.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments = 28)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        int rows = profile.Count;
        for (int p = 0; p < rows; p++)
        {
            // The profile's own normal: its tangent turned outward, from both neighbours.
            Vector2 a = profile[Math.Max(p - 1, 0)], b = profile[Math.Min(p + 1, rows - 1)];
            Vector2 tangent = b - a;
            // Points outward only because the profile runs bottom to top: a tangent of (-0.08,
            // 0.46) gives (0.46, 0.08), out and slightly up. The two neighbours must differ, or
            // there is no direction to normalize.
            var side = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            // The last column repeats the first one's position, so U can reach 1 at the seam
            // instead of wrapping back.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                vertices.Add(new Vector3(profile[p].X * c, profile[p].Y, profile[p].X * sn));
                normals.Add(Vector3.Normalize(new Vector3(side.X * c, side.Y, side.X * sn)));
                // V follows the point's index, not its height; the division needs at least two
                // profile points.
                uv.Add(new Vector2((float)s / segments, (float)p / (rows - 1)));
            }
        }
        int row = segments + 1;
        for (int p = 0; p < rows - 1; p++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With 28 segments a row holds 29 vertices, so p = 1, s = 0 gives i = 29 and up =
                // 58.
                int i = p * row + s, up = i + row;
                // Counter-clockwise seen from outside: the front face points outward.
                triangles.AddRange(new[] { i, up, i + 1, i + 1, up, up + 1 });
            }
        }
        // Only the bottom is closed; a profile that ends above zero radius stays open at the top.
        if (profile[0].X > 1e-4f)
        {
            int centre = vertices.Count;
            vertices.Add(new Vector3(0f, profile[0].Y, 0f));
            normals.Add(-Vector3.UnitY);
            uv.Add(new Vector2(0.5f, 0f));
            // The rim is added again rather than shared with the side, since its normals must
            // point straight down to keep the edge sharp.
            int first = vertices.Count;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                vertices.Add(new Vector3(profile[0].X * MathF.Cos(theta), profile[0].Y, profile[0].X * MathF.Sin(theta)));
                normals.Add(-Vector3.UnitY);
                uv.Add(new Vector2(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
            }
            for (int s = 0; s < segments; s++)
            {
                triangles.AddRange(new[] { centre, first + s, first + s + 1 });
            }
        }
        return Finish(name, vertices, normals, uv, triangles);
    }

    /// <summary>A ring in the XY plane (facing -Z and +Z), of the given radius and tube thickness.</summary>
    public static Mesh Ring(string name, float radius, float tube, int segments = 32, int sides = 10)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float u = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(u), MathF.Sin(u), 0f);
            for (int k = 0; k <= sides; k++)
            {
                float v = MathF.Tau * k / sides;
                Vector3 n = dir * MathF.Cos(v) + Vector3.UnitZ * MathF.Sin(v);
                // The tube argument is the tube's radius: 0.125 and 0.028 give a ring reaching
                // from 0.097 to 0.153.
                vertices.Add(dir * radius + n * tube);
                normals.Add(n);
                uv.Add(new Vector2((float)s / segments, (float)k / sides));
            }
        }
        int row = sides + 1;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                int i = s * row + k, next = i + row;
                triangles.AddRange(new[] { i, next, i + 1, i + 1, next, next + 1 });
            }
        }
        return Finish(name, vertices, normals, uv, triangles);
    }

    /// <summary>
    /// Shared last step of both builders; the lists must already match in length and order.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UV = uv.ToArray(),
            Triangles = triangles.ToArray(),
        };
        FaceOutward(mesh);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Turns every triangle whose winding disagrees with its vertex normals around.</summary>
    private static void FaceOutward(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign matters, so neither side is normalized. A triangle without area gives
            // zero and keeps its order.
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) < 0f)
            {
                (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
            }
        }
        mesh.Triangles = t;
    }
}
