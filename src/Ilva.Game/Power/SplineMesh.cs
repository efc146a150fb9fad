using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Builds the tube mesh of a curved wire from sampled spline points (authoring); the game only
/// shows the stored mesh. Rings of <see cref="m_sideCount"/> + 1 vertices (the seam vertex is
/// doubled so the texture wraps) follow a frame carried along the tangents.
/// </summary>
public sealed class SplineMesh : Component
{
    private const float TwoPi = 6.2831855f;

    public float m_thickness = 0.1f;

    /// <summary>Sample spacing used by the tool that samples the spline.</summary>
    public float m_stepLength = 0.05f;

    /// <summary>World length per unit of the texture's v coordinate.</summary>
    public float m_texLength = 0.2f;

    public int m_sideCount = 3;

    /// <summary>Control points in the object's local space.</summary>
    public List<Vector3>? m_points;

    /// <summary>Sampled points in world space, one list per spline piece.</summary>
    public List<Vector3>[]? m_segments;

    public void Init()
    {
        m_points ??= new List<Vector3> { new(0f, -1f, 0f), new(0f, 1f, 0f) };
        MeshFilter filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (filter.SharedMesh is null && m_segments is not null)
        {
            GenerateMesh(m_segments);
        }
        if (GetComponent<MeshRenderer>() is null)
        {
            SceneObject.AddComponent<MeshRenderer>();
        }
    }

    /// <summary>The tube through every sampled point and then the last control point; false (logged) without a point.</summary>
    public bool GenerateMesh(List<Vector3>[] beziers)
    {
        MeshFilter filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = null;
        m_points ??= new List<Vector3> { new(0f, -1f, 0f), new(0f, 1f, 0f) };

        int n = 0;
        foreach (List<Vector3>? list in beziers)
        {
            n += list?.Count ?? 0;
        }
        if (n < 1 || m_points.Count == 0)
        {
            Log.Warning(SceneObject.Name + ": a wire mesh needs at least one sampled point and one control point.");
            return false;
        }
        int sides = Math.Max(m_sideCount, 1);

        var p = new Vector3[n + 1];
        int k = 0;
        foreach (List<Vector3>? list in beziers)
        {
            if (list is null)
            {
                continue;
            }
            foreach (Vector3 point in list)
            {
                p[k++] = point;
            }
        }
        p[n] = Transform.TransformPoint(m_points[^1]);

        var t = new Vector3[n + 1];
        t[0] = p[1] - p[0];
        t[n] = p[n] - p[n - 1];
        for (int i = 1; i < n; i++)
        {
            t[i] = MathEx.Normalized(p[i + 1] - p[i - 1]);
        }

        var side = new Vector3[n + 1];
        var normal = new Vector3[n + 1];
        Vector3 firstSide = Vector3.Cross(Transform.Up, t[0]);
        if (firstSide.LengthSquared() < 1e-12f)
        {
            // A tube starting along the object's up axis: any other axis makes a valid frame.
            firstSide = Vector3.Cross(Transform.Forward, t[0]);
        }
        side[0] = MathEx.Normalized(firstSide);
        normal[0] = MathEx.Normalized(Vector3.Cross(t[0], side[0]));
        for (int i = 1; i <= n; i++)
        {
            side[i] = MathEx.Normalized(Vector3.Cross(normal[i - 1], t[i]));
            normal[i] = MathEx.Normalized(Vector3.Cross(t[i], side[i]));
        }

        int ring = sides + 1;
        var vertices = new Vector3[(n + 1) * ring];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        float v = 0f;
        float radius = m_thickness * 0.5f;
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= sides; j++)
            {
                float a = j / (float)sides * TwoPi;
                Vector3 dir = MathF.Cos(a) * normal[i] + MathF.Sin(a) * side[i];
                int index = i * ring + j;
                vertices[index] = Transform.InverseTransformPoint(p[i] + dir * radius);
                // Kept in world orientation, as the wire's tools always made them.
                normals[index] = MathEx.Normalized(dir);
                uv[index] = new Vector2(j / (float)sides, v);
            }
            if (i < n)
            {
                v += (p[i + 1] - p[i]).Length() / m_texLength;
            }
        }

        var triangles = new int[n * sides * 6];
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * ring + j;
                int b = a + 1;
                int c = a + sides + 1;
                int d = c + 1;
                triangles[w++] = a;
                triangles[w++] = c;
                triangles[w++] = b;
                triangles[w++] = c;
                triangles[w++] = d;
                triangles[w++] = b;
            }
        }

        var mesh = new Mesh(SceneObject.Name + " Tube")
        {
            Vertices = vertices,
            Normals = normals,
            UV = uv,
            Triangles = triangles,
        };
        filter.SharedMesh = mesh;
        return true;
    }
}
