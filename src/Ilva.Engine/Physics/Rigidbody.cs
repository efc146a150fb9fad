using System.Numerics;
using Jitter2.Dynamics;

namespace Ilva.Engine;

/// <summary>
/// Makes its object a body moved by the physics: dynamic (forces, gravity, contacts) or kinematic
/// (moved only by writing its transform). The colliders on the object and below it are its shape.
/// Forces added in a physics-step callback act in that same step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float m_mass = 1f;
    private float m_linearDamping;
    private float m_angularDamping = 0.05f;
    private bool m_isKinematic;
    private bool m_useGravity = true;

    internal PhysicsWorld? m_world;
    internal RigidBody? m_body;
    internal int m_syncedPoseVersion;
    internal Vector3 m_linearImpulse;
    internal Vector3 m_angularImpulse;
    internal bool m_hasImpulse;
    internal Vector3 m_lastStepImpulse;
    internal readonly List<Collider> m_colliders = new();
    internal readonly List<Rigidbody> m_jointedWith = new();
    internal bool m_inList;

    /// <summary>Mass in kilograms; inertia follows the shapes of the colliders.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Game.CurrentOrNull?.Log.Warning($"Rigidbody on '{Name}': mass {value} is not a positive number; keeping {m_mass}.");
                return;
            }
            m_mass = value;
            m_world?.RefreshMass(this);
        }
    }

    /// <summary>Share of linear velocity lost per second (0 none; 15 stops a body in a few steps).</summary>
    public float LinearDamping
    {
        get => m_linearDamping;
        set => m_linearDamping = MathF.Max(0f, value);
    }

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDamping
    {
        get => m_angularDamping;
        set => m_angularDamping = MathF.Max(0f, value);
    }

    /// <summary>A kinematic body follows its transform and ignores forces; switching keeps joints and trigger contacts.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            m_world?.RefreshMotion(this);
        }
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set => m_useGravity = value;
    }

    /// <summary>Stored for content; the step handles every mode the same way.</summary>
    public CollisionDetectionMode CollisionDetection { get; set; } = CollisionDetectionMode.Discrete;

    /// <summary>Linear velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => m_body is null ? Vector3.Zero : m_body.Velocity.ToNumerics();
        set
        {
            if (IsSimulated && JitterMath.IsFinite(value))
            {
                m_body!.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => m_body is null ? Vector3.Zero : m_body.AngularVelocity.ToNumerics();
        set
        {
            if (IsSimulated && JitterMath.IsFinite(value))
            {
                m_body!.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>The body's position as the physics sees it (its object's position).</summary>
    public Vector3 Position => m_body is null ? Transform.Position : m_body.Position.ToNumerics();

    public Quaternion Rotation => m_body is null ? Transform.Rotation : m_body.Orientation.ToNumerics();

    /// <summary>Dynamic, enabled and in the world: forces and velocities act on it.</summary>
    public bool IsSimulated => m_body is not null && IsActiveAndEnabled && !m_isKinematic;

    // ---- forces ----------------------------------------------------------------------------

    /// <summary>The linear force (impulse over the step) that acted in the last physics step: what callers added, gravity excluded.</summary>
    public Vector3 LastStepForce => m_lastStepImpulse / Game.Time.FixedDeltaTime;

    /// <summary>Adds a force at the centre of mass, acting in the coming physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force))
        {
            return;
        }
        m_linearImpulse += ToImpulse(force, mode);
        m_hasImpulse = true;
    }

    /// <summary>Adds a force given in the body's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force) || !JitterMath.IsFinite(worldPoint))
        {
            return;
        }
        Vector3 impulse = ToImpulse(force, mode);
        m_linearImpulse += impulse;
        m_angularImpulse += Vector3.Cross(worldPoint - Position, impulse);
        m_hasImpulse = true;
    }

    /// <summary>Adds a torque about a world axis (newton-metres along the axis).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque))
        {
            return;
        }
        m_angularImpulse += ToImpulse(torque, mode);
        m_hasImpulse = true;
    }

    /// <summary>Adds a torque given in the body's local frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    private bool Accepts(Vector3 v) => IsSimulated && JitterMath.IsFinite(v);

    private Vector3 ToImpulse(Vector3 v, ForceMode mode)
    {
        float dt = Game.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Impulse => v,
            ForceMode.Acceleration => v * (dt * m_mass),
            ForceMode.VelocityChange => v * m_mass,
            _ => v * dt,
        };
    }

    /// <summary>
    /// A copy made by instantiate carries its original's physics state: drop it so the copy gets its own.
    /// </summary>
    internal void ClaimState()
    {
        if (m_body is null || ReferenceEquals(m_body.Tag, this))
        {
            return;
        }
        m_body = null;
        m_world = null;
        m_inList = false;
        m_colliders.Clear();
        m_jointedWith.Clear();
        m_linearImpulse = Vector3.Zero;
        m_angularImpulse = Vector3.Zero;
        m_hasImpulse = false;
    }

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void OnEnable() => PhysicsWorld.Of(Game).EnableBody(this);

    protected internal override void OnDisable() => m_world?.DisableBody(this);

    protected internal override void OnDestroy() => m_world?.DestroyBody(this);
}
