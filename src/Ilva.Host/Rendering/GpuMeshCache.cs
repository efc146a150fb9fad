using System.Numerics;
using Ilva.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Ilva.Engine.Mesh;

namespace Ilva.Host;

/// <summary>
/// Uploads each engine mesh once and again only when its version moves. Vertices stay in the
/// game's own (left-handed) object space; the mirror to the drawing library's right-handed space
/// is in the model matrix, and index order is kept. After a scene swap the meshes no loaded
/// scene uses give their upload back (<see cref="ReleaseUnused"/>).
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
        public Mesh? Owner;
    }

    private readonly List<Entry> m_all = new();
    private readonly Log m_log;

    public GpuMeshCache(Log log) => m_log = log;

    public int Count => m_all.Count;

    /// <summary>The uploaded mesh, or false for a mesh that cannot be drawn (logged once per version).</summary>
    public bool TryGet(Mesh mesh, out RlMesh uploaded)
    {
        var e = mesh.m_hostHandle as Entry;
        if (e is null || e.Version != mesh.Version)
        {
            e = Upload(mesh, e);
            e.Owner = mesh;
            mesh.m_hostHandle = e;
        }
        uploaded = e.Mesh;
        return e.Valid;
    }

    private Entry Upload(Mesh mesh, Entry? old)
    {
        if (old is { Valid: true })
        {
            Raylib.UnloadMesh(old.Mesh);
            old.Valid = false;
        }
        Entry e = old ?? new Entry();
        if (old is null)
        {
            m_all.Add(e);
        }
        e.Version = mesh.Version;
        string? problem = mesh.Validate();
        if (problem is null && mesh.Triangles.Length == 0)
        {
            problem = $"mesh '{mesh.Name}' has no triangles";
        }
        if (problem is not null)
        {
            m_log.Warning("Not drawn: " + problem + ".");
            return e;
        }
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        Vector2[] uv = mesh.UV;
        int[] t = mesh.Triangles;
        if (n.Length == 0)
        {
            mesh.RecalculateNormals();
            n = mesh.Normals;
            e.Version = mesh.Version;
        }
        // Indices are 16-bit; a bigger mesh is sent as plain triangles.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : t.Length;
        var rl = new RlMesh
        {
            VertexCount = count,
            TriangleCount = t.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : t[i];
            rl.Vertices[i * 3] = v[src].X;
            rl.Vertices[i * 3 + 1] = v[src].Y;
            rl.Vertices[i * 3 + 2] = v[src].Z;
            rl.Normals[i * 3] = n[src].X;
            rl.Normals[i * 3 + 1] = n[src].Y;
            rl.Normals[i * 3 + 2] = n[src].Z;
            Vector2 c = uv.Length > 0 ? uv[src] : Vector2.Zero;
            rl.TexCoords[i * 2] = c.X;
            rl.TexCoords[i * 2 + 1] = c.Y;
        }
        if (indexed)
        {
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
            for (int i = 0; i < t.Length; i++)
            {
                rl.Indices[i] = (ushort)t[i];
            }
        }
        Raylib.UploadMesh(ref rl, false);
        e.Mesh = rl;
        e.Valid = true;
        return e;
    }

    /// <summary>Unloads every upload whose mesh is not in <paramref name="inUse"/>; such a mesh uploads again if it is drawn later. The count released.</summary>
    public int ReleaseUnused(IReadOnlySet<Mesh> inUse)
    {
        int released = 0;
        for (int i = m_all.Count - 1; i >= 0; i--)
        {
            Entry e = m_all[i];
            if (e.Owner is { } owner && inUse.Contains(owner))
            {
                continue;
            }
            if (e.Valid)
            {
                Raylib.UnloadMesh(e.Mesh);
                e.Valid = false;
            }
            if (e.Owner is { } gone && ReferenceEquals(gone.m_hostHandle, e))
            {
                gone.m_hostHandle = null;
            }
            e.Owner = null;
            m_all.RemoveAt(i);
            released++;
        }
        return released;
    }

    public void Dispose()
    {
        foreach (Entry e in m_all)
        {
            if (e.Valid)
            {
                Raylib.UnloadMesh(e.Mesh);
                e.Valid = false;
            }
        }
        m_all.Clear();
    }
}
