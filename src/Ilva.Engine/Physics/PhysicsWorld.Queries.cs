using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Ilva.Engine;

// Ray casts, sphere casts and sphere overlaps. Nothing here allocates: the filters are made once
// and read the current query's settings from fields (everything runs on the main thread).
public sealed partial class PhysicsWorld
{
    /// <summary>A hit closer than this to the cast's start is the surface the cast starts on (or inside): skipped.</summary>
    public const float StartContactDistance = 1e-4f;

    private readonly DynamicTree.RayCastFilterPre m_rayPre;
    private readonly DynamicTree.RayCastFilterPost m_rayPost;
    private readonly DynamicTree.SweepCastFilterPre m_sweepPre;
    private readonly DynamicTree.SweepCastFilterPost m_sweepPost;
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private ProxySink m_proxySink;
    private int m_queryMask;

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;

        public readonly void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape)
        {
            return false;
        }
        Collider c = shape.Collider;
        return (m_queryMask & (1 << c.SceneObject.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > StartContactDistance;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > StartContactDistance;

    private static bool PrepareCast(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || !(maxDistance > 0f))
        {
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f)
        {
            return false;
        }
        direction /= len;
        if (float.IsPositiveInfinity(maxDistance))
        {
            maxDistance = float.MaxValue;
        }
        return true;
    }

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts on or inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!PrepareCast(origin, ref direction, ref maxDistance))
        {
            return false;
        }
        m_queryMask = layerMask;
        if (!m_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, m_rayPre, m_rayPost,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit.Point = origin + direction * lambda;
        hit.Normal = MathEx.Normalized(normal.ToNumerics());
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the
    /// first collider it touches: the touching point on that collider, its surface normal (facing
    /// the sphere) and how far the centre travelled. Colliders touching the sphere at its start are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask);
        }
        if (!PrepareCast(origin, ref direction, ref maxDistance))
        {
            return false;
        }
        m_queryMask = layerMask;
        JVector o = origin.ToJ();
        JVector d = direction.ToJ();
        if (!m_world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, m_sweepPre, m_sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda) || proxy is not ColliderShape shape)
        {
            return false;
        }
        // The library's normal points from the sphere into what it hit; a surface normal faces back.
        hit.Point = pointB.ToNumerics();
        hit.Normal = -MathEx.Normalized(normal.ToNumerics());
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        return true;
    }

    /// <summary>
    /// Every collider along a ray (up to the buffer's length, nearest first), skipping those the
    /// ray starts on or inside. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareCast(origin, ref direction, ref maxDistance))
        {
            return 0;
        }
        m_queryMask = layerMask;
        m_candidates.Clear();
        JVector o = origin.ToJ();
        JVector d = direction.ToJ();
        m_world.DynamicTree.Query(ref m_proxySink, o, d);
        int count = 0;
        for (int i = 0; i < m_candidates.Count; i++)
        {
            if (!Accept(m_candidates[i]))
            {
                continue;
            }
            var shape = (ColliderShape)m_candidates[i];
            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || !(lambda > StartContactDistance) || lambda > maxDistance)
            {
                continue;
            }
            var hit = new RaycastHit
            {
                Point = origin + direction * lambda,
                Normal = MathEx.Normalized(normal.ToNumerics()),
                Distance = lambda,
                Collider = shape.Collider,
            };
            // Insert in distance order; past the buffer's end the farthest falls off.
            int at = count;
            while (at > 0 && results[at - 1].Distance > lambda)
            {
                at--;
            }
            if (at >= results.Length)
            {
                continue;
            }
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--)
            {
                results[k] = results[k - 1];
            }
            results[at] = hit;
            if (count < results.Length)
            {
                count++;
            }
        }
        m_candidates.Clear();
        return count;
    }

    /// <summary>
    /// Writes the colliders overlapping a sphere into <paramref name="results"/> (at most its
    /// length) and returns how many were written. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !JitterMath.IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        m_queryMask = layerMask;
        m_candidates.Clear();
        JVector c = center.ToJ();
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        m_world.DynamicTree.Query(ref m_proxySink, box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-6f));
        JQuaternion identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < m_candidates.Count && count < results.Length; i++)
        {
            if (!Accept(m_candidates[i]))
            {
                continue;
            }
            var shape = (ColliderShape)m_candidates[i];
            Jitter2.Dynamics.RigidBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
            {
                results[count++] = shape.Collider;
            }
        }
        m_candidates.Clear();
        return count;
    }
}
