using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Holds its object's rigid body to the world (or to <see cref="ConnectedBody"/>): each of the
/// three linear and three angular axes of the body's frame is locked, limited or free. The frame
/// is the body's pose when the object is created; travel and angle are measured from there.
/// Destroying the component frees the body.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    public JointMotion XMotion = JointMotion.Locked;
    public JointMotion YMotion = JointMotion.Locked;
    public JointMotion ZMotion = JointMotion.Locked;
    public JointMotion AngularXMotion = JointMotion.Locked;
    public JointMotion AngularYMotion = JointMotion.Locked;
    public JointMotion AngularZMotion = JointMotion.Locked;

    /// <summary>Symmetric travel allowed on every limited linear axis, in world units either way.</summary>
    public float LinearLimit;

    /// <summary>Lowest angle of every limited angular axis, degrees.</summary>
    public float AngularLowLimit = -45f;

    /// <summary>Highest angle of every limited angular axis, degrees.</summary>
    public float AngularHighLimit = 45f;

    /// <summary>The joint's pivot in the object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The body the joint ties to; null ties it to the world. Jointed bodies do not collide.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>
    /// With a positive force, a motor drives the single free or limited axis (linear or angular)
    /// towards <see cref="DriveTargetVelocity"/> (units or radians per second).
    /// </summary>
    public float DriveMaxForce;

    private float m_driveTargetVelocity;

    /// <summary>Speed the drive aims for; may be changed while the joint runs.</summary>
    public float DriveTargetVelocity
    {
        get => m_driveTargetVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }
            m_driveTargetVelocity = value;
            PhysicsWorld.SetDriveVelocity(this, value);
        }
    }

    internal PhysicsWorld? m_world;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> m_constraints = new();
    internal Jitter2.Dynamics.Constraints.Constraint? m_motor;
    internal Rigidbody? m_body;
    internal Rigidbody? m_connected;
    internal bool m_hasFrame;
    internal Vector3 m_framePosition;
    internal Quaternion m_frameRotation = Quaternion.Identity;

    /// <summary>True while the joint holds its body.</summary>
    public bool IsHolding => m_constraints.Count > 0;

    /// <summary>
    /// Signed travel of the anchor from its place at creation along the joint's first non-locked
    /// linear axis (X, then Y, then Z), world units. With several non-locked axes: the distance
    /// within them. Zero when every linear axis is locked.
    /// </summary>
    public float LinearTravel
    {
        get
        {
            if (!m_hasFrame)
            {
                return 0f;
            }
            GetFrameNow(out Vector3 framePos, out Quaternion frameRot);
            Vector3 local = Vector3.Transform(Transform.TransformPoint(Anchor) - framePos, Quaternion.Inverse(frameRot));
            int first = -1;
            int count = 0;
            float sumSq = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                if (LinearMotion(axis) != JointMotion.Locked)
                {
                    float c = Component3(local, axis);
                    if (first < 0)
                    {
                        first = axis;
                    }
                    count++;
                    sumSq += c * c;
                }
            }
            if (first < 0)
            {
                return 0f;
            }
            return count == 1 ? Component3(local, first) : MathF.Sqrt(sumSq);
        }
    }

    /// <summary>
    /// Rotation in degrees (-180 to 180) about the first non-locked angular axis (X, then Y, then Z)
    /// of the frame, relative to the pose at creation. Zero when every angular axis is locked.
    /// </summary>
    public float Angle
    {
        get
        {
            if (!m_hasFrame)
            {
                return 0f;
            }
            int axis = -1;
            for (int i = 0; i < 3; i++)
            {
                if (AngularMotion(i) != JointMotion.Locked)
                {
                    axis = i;
                    break;
                }
            }
            if (axis < 0)
            {
                return 0f;
            }
            GetFrameNow(out _, out Quaternion frameRot);
            Quaternion rel = Quaternion.Inverse(frameRot) * Transform.Rotation;
            Vector3 a = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            float twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(rel.X, rel.Y, rel.Z), a), rel.W);
            float degrees = twist * MathEx.Rad2Deg;
            while (degrees > 180f)
            {
                degrees -= 360f;
            }
            while (degrees < -180f)
            {
                degrees += 360f;
            }
            return degrees;
        }
    }

    public JointMotion LinearMotion(int axis) => axis switch { 0 => XMotion, 1 => YMotion, _ => ZMotion };

    public JointMotion AngularMotion(int axis) => axis switch { 0 => AngularXMotion, 1 => AngularYMotion, _ => AngularZMotion };

    private static float Component3(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>The joint frame in world space now: fixed for a world joint, carried by the connected body otherwise.</summary>
    internal void GetFrameNow(out Vector3 position, out Quaternion rotation)
    {
        if (m_connected is not null && !m_connected.IsDestroyed)
        {
            Transform t = m_connected.Transform;
            position = t.Position + Vector3.Transform(m_framePosition, t.Rotation);
            rotation = t.Rotation * m_frameRotation;
            return;
        }
        position = m_framePosition;
        rotation = m_frameRotation;
    }

    protected internal override void OnCreate() => PhysicsWorld.Of(Game).CreateJoint(this);

    protected internal override void OnEnable() => m_world?.SetJointEnabled(this, true);

    protected internal override void OnDisable() => m_world?.SetJointEnabled(this, false);

    protected internal override void OnDestroy() => m_world?.RemoveJoint(this);
}
