using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ilva.Engine;

/// <summary>
/// The physics of one game: bodies, colliders, joints, triggers and queries over one simulation
/// world. Made on first use by <see cref="Of"/> (the first collider, body or joint creates it),
/// so a game without physics pays nothing. Each physics step of the game: transforms that game
/// code moved are pushed to their bodies, forces added in this step's callbacks are applied, the
/// world steps single-threaded (repeatable) with two substeps, moved bodies are written back to
/// their transforms, and trigger enter/exit events go out.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Layers a query sees when the caller names none: every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    public const int IgnoreRaycastLayer = 2;

    private readonly World m_world;
    private readonly List<Rigidbody> m_bodies = new();
    private readonly List<Collider> m_staticColliders = new();
    private readonly List<Collider> m_triggers = new();
    private readonly uint[] m_layerIgnore = new uint[32];
    private int m_nextColliderId;
    private float m_lastDampingStep = -1f;
    private Vector3 m_gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld(Game game)
        : base(game)
    {
        m_world = new World
        {
            SubstepCount = 2,
            // Bodies never sleep: a resting control wakes with no delay and runs repeat exactly.
            AllowDeactivation = false,
            // Gravity is applied by this layer, in the same step as the forces.
            Gravity = JVector.Zero,
            // With the regular solver, piles in contact came out differently in separate
            // processes (measured); the deterministic order repeats.
            SolveMode = SolveMode.Deterministic,
        };
        m_world.BroadPhaseFilter = new PairFilter(this);
        m_rayPre = RayPre;
        m_rayPost = RayPost;
        m_sweepPre = SweepPre;
        m_sweepPost = SweepPost;
        m_proxySink = new ProxySink { Items = m_candidates };
    }

    /// <summary>The game's physics world, made and added to the game on first use.</summary>
    public static PhysicsWorld Of(Game game)
    {
        PhysicsWorld? world = game.GetSystem<PhysicsWorld>();
        return world ?? game.AddSystem(new PhysicsWorld(game));
    }

    /// <summary>Gravity in world units per second squared; (0, -9.81, 0) at first.</summary>
    public Vector3 Gravity
    {
        get => m_gravity;
        set
        {
            if (JitterMath.IsFinite(value))
            {
                m_gravity = value;
            }
        }
    }

    /// <summary>Whether queries report trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world (enabled or not), for diagnostics.</summary>
    public int BodyCount => m_bodies.Count;

    public int StaticColliderCount => m_staticColliders.Count;

    /// <summary>The library world, for the physics layer itself and its benchmarks.</summary>
    internal World Native => m_world;

    // ---- layers ----------------------------------------------------------------------------

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            Game.Log.Error($"IgnoreLayerCollision: layers must be 0..31, got {layerA} and {layerB}.");
            return;
        }
        if (ignore)
        {
            m_layerIgnore[layerA] |= 1u << layerB;
            m_layerIgnore[layerB] |= 1u << layerA;
        }
        else
        {
            m_layerIgnore[layerA] &= ~(1u << layerB);
            m_layerIgnore[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (m_layerIgnore[layerA] & (1u << layerB)) != 0;

    internal bool LayersCollide(int a, int b) => (m_layerIgnore[a] & (1u << b)) == 0;

    // ---- the step --------------------------------------------------------------------------

    protected internal override void OnPhysicsStep(float stepSeconds) => Step(stepSeconds);

    protected internal override void OnShutdown() => m_world.Dispose();

    /// <summary>One physics step of the given length (the game calls it at its fixed step).</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }
        PushMovedTransforms();
        ApplyForces(dt);
        m_world.Step(dt, multiThread: false);
        ReadBack();
        UpdateTriggers();
    }

    /// <summary>
    /// Pushes transforms moved by game code to the physics now, so queries before the next step
    /// see them (the step does this by itself).
    /// </summary>
    public void SyncTransforms() => PushMovedTransforms();

    private void PushMovedTransforms()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            Transform t = rb.Transform;
            if (t.PoseVersion == rb.m_syncedPoseVersion)
            {
                continue;
            }
            JBody body = rb.m_body!;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            if (body.MotionType == MotionType.Kinematic)
            {
                // A teleport, not a motion: nothing is flung by it.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.m_syncedPoseVersion = t.PoseVersion;
        }
        for (int i = 0; i < m_staticColliders.Count; i++)
        {
            Collider c = m_staticColliders[i];
            Transform t = c.Transform;
            if (t.PoseVersion == c.m_syncedPoseVersion)
            {
                continue;
            }
            if (t.LossyScale != c.m_syncedScale)
            {
                // A new scale is a new shape.
                RemoveCollider(c, rebuilding: true);
                AddCollider(c);
                i--;
                continue;
            }
            JBody body = c.m_staticBody!;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            c.m_syncedPoseVersion = t.PoseVersion;
        }
    }

    private void ApplyForces(float dt)
    {
        bool dampingStepChanged = dt != m_lastDampingStep;
        m_lastDampingStep = dt;
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            JBody body = rb.m_body!;
            rb.m_lastStepImpulse = rb.m_linearImpulse;
            if (body.MotionType != MotionType.Dynamic)
            {
                rb.m_hasImpulse = false;
                rb.m_linearImpulse = Vector3.Zero;
                rb.m_angularImpulse = Vector3.Zero;
                continue;
            }
            // Damping is a share lost per second; the library takes a share per step.
            float lin = Math.Clamp(rb.LinearDamping * dt, 0f, 1f);
            float ang = Math.Clamp(rb.AngularDamping * dt, 0f, 1f);
            if (dampingStepChanged || body.Damping.linear != lin || body.Damping.angular != ang)
            {
                body.Damping = (lin, ang);
            }
            Vector3 gravity = rb.UseGravity ? m_gravity * dt : Vector3.Zero;
            if (!rb.m_hasImpulse)
            {
                if (gravity != Vector3.Zero)
                {
                    body.Velocity = (body.Velocity.ToNumerics() + gravity).ToJ();
                }
                continue;
            }
            // Forces and gravity are applied as a velocity change now, so a force added in this
            // step's callbacks acts in this step (the library's own accumulators act one step late).
            float invMass = 1f / body.Mass;
            Vector3 v = body.Velocity.ToNumerics() + gravity + rb.m_linearImpulse * invMass;
            Vector3 w = body.AngularVelocity.ToNumerics() + WorldInverseInertia(body, rb.m_angularImpulse);
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            rb.m_hasImpulse = false;
            rb.m_linearImpulse = Vector3.Zero;
            rb.m_angularImpulse = Vector3.Zero;
        }
    }

    /// <summary>I⁻¹ (world) times an angular impulse, from the body-space inverse inertia and the current orientation.</summary>
    private static Vector3 WorldInverseInertia(JBody body, Vector3 angularImpulse)
    {
        Quaternion q = body.Orientation.ToNumerics();
        Vector3 local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(q));
        JSymmetricMatrix inv = body.InverseInertia;
        return Vector3.Transform(JitterMath.Multiply(inv, local), q);
    }

    private void ReadBack()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            JBody body = rb.m_body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            Transform t = rb.Transform;
            t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            rb.m_syncedPoseVersion = t.PoseVersion;
        }
    }

    // ---- bodies ----------------------------------------------------------------------------

    /// <summary>The library body of a rigid body, made on first need at its object's pose.</summary>
    internal JBody EnsureBody(Rigidbody rb)
    {
        rb.ClaimState();
        if (rb.m_body is not null)
        {
            return rb.m_body;
        }
        JBody body = m_world.CreateRigidBody();
        Transform t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.Tag = rb;
        // Gravity is ours, applied with the step's forces (see ApplyForces).
        body.AffectedByGravity = false;
        body.SetMassInertia(rb.Mass);
        // Created parked; enabling gives it its motion type.
        body.MotionType = MotionType.Static;
        rb.m_body = body;
        rb.m_world = this;
        rb.m_syncedPoseVersion = t.PoseVersion;
        return body;
    }

    internal void EnableBody(Rigidbody rb)
    {
        EnsureBody(rb);
        if (!rb.m_inList)
        {
            m_bodies.Add(rb);
            rb.m_inList = true;
        }
        RefreshMotion(rb);
        AdoptColliders(rb);
    }

    internal void DisableBody(Rigidbody rb)
    {
        if (rb.m_body is null)
        {
            return;
        }
        // Parked as static: it keeps its joints and shapes but stops moving.
        rb.m_body.MotionType = MotionType.Static;
        if (rb.m_inList)
        {
            m_bodies.Remove(rb);
            rb.m_inList = false;
        }
    }

    internal void DestroyBody(Rigidbody rb)
    {
        DisableBody(rb);
        JBody? body = rb.m_body;
        if (body is null)
        {
            return;
        }
        // Colliders still in the world stay, as static scenery in place (or on a body further up).
        m_rehome.Clear();
        m_rehome.AddRange(rb.m_colliders);
        for (int i = 0; i < m_rehome.Count; i++)
        {
            RemoveCollider(m_rehome[i]);
            m_rehome[i].AttachedRigidbody = null;
        }
        rb.m_body = null;
        if (!m_world.IsDisposed)
        {
            m_world.Remove(body);
            for (int i = 0; i < m_rehome.Count; i++)
            {
                if (m_rehome[i].IsActiveAndEnabled)
                {
                    AddCollider(m_rehome[i]);
                }
            }
        }
        m_rehome.Clear();
    }

    private readonly List<Collider> m_rehome = new();

    /// <summary>Colliders below a newly enabled body that are not yet its own join it.</summary>
    private void AdoptColliders(Rigidbody rb)
    {
        m_rehome.Clear();
        rb.SceneObject.GetComponentsInChildren(m_rehome);
        for (int i = 0; i < m_rehome.Count; i++)
        {
            Collider c = m_rehome[i];
            if (c.m_shape is null || ReferenceEquals(c.AttachedRigidbody, rb))
            {
                continue;
            }
            if (ReferenceEquals(c.SceneObject.GetComponentInParent<Rigidbody>(), rb))
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }
        m_rehome.Clear();
    }

    internal void RefreshMotion(Rigidbody rb)
    {
        JBody? body = rb.m_body;
        if (body is null || !rb.m_inList)
        {
            return;
        }
        MotionType wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType == wanted)
        {
            return;
        }
        // Take the transform's pose first, so a switch never undoes a move made by game code.
        Transform t = rb.Transform;
        if (t.PoseVersion != rb.m_syncedPoseVersion)
        {
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            rb.m_syncedPoseVersion = t.PoseVersion;
        }
        body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    internal void RefreshMass(Rigidbody rb)
    {
        rb.m_body?.SetMassInertia(rb.Mass);
    }

    // ---- colliders -------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        c.ClaimState();
        if (c.m_shape is not null)
        {
            return;
        }
        Rigidbody? rb = c.SceneObject.GetComponentInParent<Rigidbody>();
        if (rb is not null && rb.IsDestroyed)
        {
            rb = null;
        }
        Transform ct = c.Transform;
        Vector3 scale = ct.LossyScale;
        RigidBodyShape inner;
        try
        {
            inner = c.CreateShape(scale);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            Game.Log.Error($"Collider on '{c.Name}' has no usable shape and stays out of the physics: {ex.Message}");
            return;
        }
        if (c.m_id == 0)
        {
            c.m_id = ++m_nextColliderId;
        }
        c.m_world = this;
        c.m_syncedScale = scale;
        if (rb is not null)
        {
            JBody body = EnsureBody(rb);
            Transform bt = rb.Transform;
            Quaternion inv = Quaternion.Inverse(bt.Rotation);
            Vector3 offset = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inv);
            Quaternion rot = inv * ct.Rotation;
            var shape = new ColliderShape(c, inner, offset.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
            c.m_shape = shape;
            c.AttachedRigidbody = rb;
            rb.m_colliders.Add(c);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            JBody body = m_world.CreateRigidBody();
            body.Position = ct.Position.ToJ();
            body.Orientation = ct.Rotation.ToJ();
            body.MotionType = MotionType.Static;
            Vector3 center = c.Center * scale;
            var shape = new ColliderShape(c, inner, center.ToJ(), JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_shape = shape;
            c.m_staticBody = body;
            c.AttachedRigidbody = null;
            c.m_syncedPoseVersion = ct.PoseVersion;
            m_staticColliders.Add(c);
        }
        if (c.IsTrigger)
        {
            m_triggers.Add(c);
        }
    }

    /// <summary>Takes a collider out of the world; a rebuild keeps its trigger pairs, so a new shape raises no events by itself.</summary>
    internal void RemoveCollider(Collider c, bool rebuilding = false)
    {
        ColliderShape? shape = c.m_shape;
        if (shape is null)
        {
            return;
        }
        c.m_shape = null;
        m_triggers.Remove(c);
        if (!rebuilding)
        {
            ForgetTriggerPairs(c);
        }
        bool alive = !m_world.IsDisposed;
        if (c.m_staticBody is not null)
        {
            m_staticColliders.Remove(c);
            if (alive)
            {
                m_world.Remove(c.m_staticBody);
            }
            c.m_staticBody = null;
        }
        else if (c.AttachedRigidbody is Rigidbody rb)
        {
            rb.m_colliders.Remove(c);
            if (alive && rb.m_body is not null)
            {
                rb.m_body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                rb.m_body.SetMassInertia(rb.Mass);
            }
        }
    }

    /// <summary>Whether the library should look for contacts between two shapes.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld m_owner;

        public PairFilter(PhysicsWorld owner) => m_owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }
            Collider ca = a.Collider;
            Collider cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                return false;
            }
            if (!m_owner.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer))
            {
                return false;
            }
            Rigidbody? ra = ca.AttachedRigidbody;
            Rigidbody? rb = cb.AttachedRigidbody;
            if (ra is not null && rb is not null && ra.m_jointedWith.Count > 0 && ra.m_jointedWith.Contains(rb))
            {
                return false;
            }
            return true;
        }
    }
}
