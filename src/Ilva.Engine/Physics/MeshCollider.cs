using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilva.Engine;

/// <summary>The convex hull of a set of local-space vertices (a mesh's vertices), scaled with the object.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();

    /// <summary>Local-space points whose convex hull is the volume. Fewer than four points that span a volume: no collider.</summary>
    public Vector3[] Vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? Array.Empty<Vector3>();
            Rebuild();
        }
    }

    /// <summary>Always convex: the physics has no concave moving shapes.</summary>
    public bool Convex => true;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (m_vertices.Length < 4)
        {
            throw new InvalidOperationException($"mesh collider on '{Name}' needs at least 4 vertices, has {m_vertices.Length}");
        }
        var points = new JVector[m_vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = (m_vertices[i] * scale).ToJ();
        }
        var cloud = new PointCloudShape(points);
        // The cloud recentres itself on its centroid; put it back where the vertices say.
        cloud.Shift = JVector.Zero;
        return cloud;
    }
}
