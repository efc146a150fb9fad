using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ilva.Engine;

/// <summary>
/// A solid or trigger volume on a scene object. It belongs to the nearest rigid body on its object
/// or above it (several colliders make one compound body); without one it is static scenery.
/// A disabled collider, or one on an inactive object, is out of the world: nothing hits it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 m_center;
    private bool m_isTrigger;

    // Owned by the physics world while the collider is in it.
    internal PhysicsWorld? m_world;
    internal ColliderShape? m_shape;
    internal Jitter2.Dynamics.RigidBody? m_staticBody;
    internal int m_id;
    internal int m_syncedPoseVersion;
    internal Vector3 m_syncedScale;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value)
            {
                return;
            }
            m_isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The collision layer, which is the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider takes part in contacts, queries and triggers.</summary>
    public bool IsInWorld => m_shape is not null;

    /// <summary>A copy made by instantiate carries its original's shape: drop it so the copy gets its own.</summary>
    internal void ClaimState()
    {
        if (m_shape is null || ReferenceEquals(m_shape.Collider, this))
        {
            return;
        }
        m_shape = null;
        m_staticBody = null;
        m_world = null;
        m_id = 0;
        AttachedRigidbody = null;
    }

    /// <summary>The library shape for this collider in unscaled units, scaled by the object's world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Of(Game).AddCollider(this);

    protected internal override void OnDisable() => m_world?.RemoveCollider(this);

    /// <summary>Geometry changed: a collider in the world takes its new shape now.</summary>
    protected void Rebuild()
    {
        if (m_world is not null && m_shape is not null)
        {
            PhysicsWorld world = m_world;
            world.RemoveCollider(this, rebuilding: true);
            world.AddCollider(this);
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
