using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Triangle geometry built in code: vertices, normals, texture coordinates and triangles (three
/// indices each; the front face of (v0, v1, v2) is the side that cross(v1 - v0, v2 - v0) points to).
/// Setting an array takes it over (no copy) and marks the mesh changed so the window re-uploads it;
/// after editing an array in place, call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private Vector2[] m_uv = Array.Empty<Vector2>();
    private int[] m_triangles = Array.Empty<int>();

    // The window's upload of this mesh; only the host reads it.
    internal object? m_hostHandle;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows by one with every change; the window re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => m_vertices.Length;

    public Vector3[] Vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One per vertex; empty means "work them out" (see <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => m_normals;
        set
        {
            m_normals = value ?? Array.Empty<Vector3>();
            Version++;
        }
    }

    public Vector2[] UV
    {
        get => m_uv;
        set
        {
            m_uv = value ?? Array.Empty<Vector2>();
            Version++;
        }
    }

    public int[] Triangles
    {
        get => m_triangles;
        set
        {
            m_triangles = value ?? Array.Empty<int>();
            Version++;
        }
    }

    public void MarkModified()
    {
        RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>();
        m_normals = Array.Empty<Vector3>();
        m_uv = Array.Empty<Vector2>();
        m_triangles = Array.Empty<int>();
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its faces' front-face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length)
            {
                continue;
            }
            Vector3 n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = MathEx.Normalized(normals[i]);
        }
        m_normals = normals;
        Version++;
    }

    /// <summary>
    /// Why the mesh cannot be drawn (index out of range, triangle count not a multiple of three,
    /// normals or UVs of the wrong length), or null when it is fine.
    /// </summary>
    public string? Validate()
    {
        if (m_triangles.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {m_triangles.Length} triangle indices, not a multiple of 3";
        }
        for (int i = 0; i < m_triangles.Length; i++)
        {
            if ((uint)m_triangles[i] >= (uint)m_vertices.Length)
            {
                return $"mesh '{Name}' triangle index {m_triangles[i]} at {i} is outside its {m_vertices.Length} vertices";
            }
        }
        if (m_normals.Length != 0 && m_normals.Length != m_vertices.Length)
        {
            return $"mesh '{Name}' has {m_normals.Length} normals for {m_vertices.Length} vertices";
        }
        if (m_uv.Length != 0 && m_uv.Length != m_vertices.Length)
        {
            return $"mesh '{Name}' has {m_uv.Length} texture coordinates for {m_vertices.Length} vertices";
        }
        return null;
    }

    /// <summary>A deep copy (the arrays are copied).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
            Bounds = Bounds,
        };
        return m;
    }

    public override string ToString() => Name;
}
