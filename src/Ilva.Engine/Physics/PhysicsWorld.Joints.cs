/*
 * Turns a ConfigurableJoint's settings into solver constraints and looks after them until the
 * joint goes. CreateJoint resets the joint, records its frame, brings the bodies to their
 * transforms' poses and then calls BuildConstraints, which fills the joint's constraint list and
 * may set its motor. Enabling, drive changes and removal all work through that list and motor.
 * Motions, limits and maximum force are read while the constraints are built, so changing them
 * afterwards does not alter constraints that already exist.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ilva.Engine;

// Configurable joints are built from the library's constraints: a ball socket, a point on a line
// or points on planes for the linear axes; a fixed angle, a hinge angle or twist limits for the
// angular axes. Limits are tightened so a limited slider or lever stops at its limit.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by the slider's and the hinge's limits; the plane and twist constraints keep the
    /// library's defaults.
    /// </summary>
    private const float LimitSoftness = 0.0001f;
    private const float LimitBias = 0.6f;

    internal void CreateJoint(ConfigurableJoint joint)
    {
        // A copy made by instantiate arrives with its original's constraints in its lists.
        joint.m_constraints.Clear();
        // Only references are dropped here, nothing is removed from the world. With the old motor
        // kept, a drive speed set on the copy would reach the original's motor.
        joint.m_motor = null;
        joint.m_body = null;
        joint.m_connected = null;
        joint.m_hasFrame = false;
        // Set before the body check, so a joint that returns early still has a world; its later
        // enable, disable and remove calls then just find an empty list.
        joint.m_world = this;
        Rigidbody? rb = joint.SceneObject.GetComponent<Rigidbody>();
        if (rb is null)
        {
            Game.Log.Error($"ConfigurableJoint on '{joint.Name}' has no Rigidbody on its object; the joint does nothing.");
            return;
        }
        Rigidbody? connected = joint.ConnectedBody;
        if (connected is not null && (connected.IsDestroyed || ReferenceEquals(connected, rb)))
        {
            Game.Log.Error($"ConfigurableJoint on '{joint.Name}': the connected body is missing or is the joint's own body; tied to the world instead.");
            connected = null;
        }
        // The negated comparison also catches NaN, for which every ordering test is false;
        // infinity falls to the second test. The 0 is written back to the joint, so its field
        // shows the limit in use.
        if (!(joint.LinearLimit >= 0f) || !float.IsFinite(joint.LinearLimit))
        {
            Game.Log.Error($"ConfigurableJoint on '{joint.Name}': linear limit {joint.LinearLimit} is not a non-negative number; using 0.");
            joint.LinearLimit = 0f;
        }
        joint.m_body = rb;
        joint.m_connected = connected;

        // The frame is the body's pose now, at the object's creation.
        Transform t = rb.Transform;
        Vector3 anchor = joint.Transform.TransformPoint(joint.Anchor);
        Quaternion frameRot = t.Rotation;
        if (connected is not null)
        {
            Transform ct = connected.Transform;
            Quaternion inv = Quaternion.Inverse(ct.Rotation);
            // Kept in the connected body's frame without scale, because GetFrameNow rebuilds it
            // from position and rotation alone. With an unrotated body at (10,0,0) and an anchor
            // at (12,0,0) this stores (2,0,0); once the body is at (15,0,0) the frame reads
            // (17,0,0).
            joint.m_framePosition = Vector3.Transform(anchor - ct.Position, inv);
            joint.m_frameRotation = inv * frameRot;
        }
        else
        {
            joint.m_framePosition = anchor;
            joint.m_frameRotation = frameRot;
        }
        joint.m_hasFrame = true;

        // Must come before SyncPoseNow, which relies on m_body being set.
        JBody body = EnsureBody(rb);
        JBody other = connected is not null ? EnsureBody(connected) : m_world.NullBody;

        // Constraints read the bodies' poses as their zero: make sure both stand where the transforms say.
        SyncPoseNow(rb);
        if (connected is not null)
        {
            SyncPoseNow(connected);
        }
        BuildConstraints(joint, other, body, anchor.ToJ(), frameRot);
        if (connected is not null)
        {
            // Recorded on both bodies so the pair can be found from either side; RemoveJoint
            // undoes both entries. A joint to the world records nothing.
            rb.m_jointedWith.Add(connected);
            connected.m_jointedWith.Add(rb);
        }
        if (!joint.IsActiveAndEnabled && !joint.Enabled)
        {
            SetJointEnabled(joint, false);
        }
    }

    /// <summary>
    /// Copies the transform's pose to the physics body, but only when the pose versions differ, and
    /// then stores the version so the next comparison counts the body as current.
    /// </summary>
    private static void SyncPoseNow(Rigidbody rb)
    {
        Transform t = rb.Transform;
        if (t.PoseVersion == rb.m_syncedPoseVersion)
        {
            return;
        }
        rb.m_body!.Position = t.Position.ToJ();
        rb.m_body.Orientation = t.Rotation.ToJ();
        rb.m_syncedPoseVersion = t.PoseVersion;
    }

    /// <summary>
    /// Linear and angular axes are handled separately, each by its number of locked axes. X free
    /// with all else locked gives a PointOnLine and a FixedAngle, a slider; only angular Y limited
    /// gives a BallSocket and a HingeAngle, a lever. The anchor and frameRot are in world space,
    /// and b2 is the joint's own body.
    /// </summary>
    private void BuildConstraints(ConfigurableJoint joint, JBody b1, JBody b2, JVector anchor, Quaternion frameRot)
    {
        var axes = new JVector[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, frameRot).ToJ();
        axes[1] = Vector3.Transform(Vector3.UnitY, frameRot).ToJ();
        axes[2] = Vector3.Transform(Vector3.UnitZ, frameRot).ToJ();
        LinearLimit limited = LinearLimit.FromMinMax(-joint.LinearLimit, joint.LinearLimit);

        // Linear axes.
        int lockedLinear = 0;
        int openLinear = -1;
        int openLinearCount = 0;
        for (int i = 0; i < 3; i++)
        {
            if (joint.LinearMotion(i) == JointMotion.Locked)
            {
                lockedLinear++;
            }
            else
            {
                // Keeps the first open axis, so it names the single open one only when the count
                // is 1. With Y and Z open it is 1 and the count is 2.
                openLinear = openLinear < 0 ? i : openLinear;
                openLinearCount++;
            }
        }
        if (lockedLinear == 3)
        {
            var socket = m_world.CreateConstraint<BallSocket>(b1, b2);
            socket.Initialize(anchor);
            joint.m_constraints.Add(socket);
        }
        else if (lockedLinear == 2)
        {
            var line = m_world.CreateConstraint<PointOnLine>(b1, b2);
            bool isLimited = joint.LinearMotion(openLinear) == JointMotion.Limited;
            // The same anchor is given for both bodies, so travel is zero at the creation pose and
            // the limits are measured from there.
            line.Initialize(axes[openLinear], anchor, anchor, isLimited ? limited : LinearLimit.Full);
            line.LimitSoftness = LimitSoftness;
            line.LimitBias = LimitBias;
            joint.m_constraints.Add(line);
        }
        else
        {
            // Reached with two or three open axes. Each plane restrains movement along its normal
            // only, so a free axis needs none. X locked, Y limited to 2 and Z free gives two
            // planes: X fixed, Y from -2 to 2.
            for (int i = 0; i < 3; i++)
            {
                JointMotion m = joint.LinearMotion(i);
                if (m == JointMotion.Free)
                {
                    continue;
                }
                var plane = m_world.CreateConstraint<PointOnPlane>(b1, b2);
                plane.Initialize(axes[i], anchor, anchor, m == JointMotion.Locked ? LinearLimit.Fixed : limited);
                joint.m_constraints.Add(plane);
            }
        }

        // Angular axes.
        int lockedAngular = 0;
        int openAngular = -1;
        for (int i = 0; i < 3; i++)
        {
            if (joint.AngularMotion(i) == JointMotion.Locked)
            {
                lockedAngular++;
            }
            else
            {
                openAngular = openAngular < 0 ? i : openAngular;
            }
        }
        // Limits given in the wrong order still form a valid range: 45 and -45 become -45 to 45.
        float low = MathF.Min(joint.AngularLowLimit, joint.AngularHighLimit);
        float high = MathF.Max(joint.AngularLowLimit, joint.AngularHighLimit);
        AngularLimit angular = AngularLimit.FromDegree(low, high);
        if (lockedAngular == 3)
        {
            var fixedAngle = m_world.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            joint.m_constraints.Add(fixedAngle);
        }
        else if (lockedAngular == 2)
        {
            var hinge = m_world.CreateConstraint<HingeAngle>(b1, b2);
            bool isLimited = joint.AngularMotion(openAngular) == JointMotion.Limited;
            hinge.Initialize(axes[openAngular], isLimited ? angular : AngularLimit.Full);
            hinge.LimitSoftness = LimitSoftness;
            hinge.LimitBias = LimitBias;
            joint.m_constraints.Add(hinge);
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                JointMotion m = joint.AngularMotion(i);
                if (m == JointMotion.Free)
                {
                    continue;
                }
                var twist = m_world.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(axes[i], axes[i], m == JointMotion.Locked ? AngularLimit.Fixed : angular);
                joint.m_constraints.Add(twist);
            }
        }

        // An optional motor on the single open axis.
        if (joint.DriveMaxForce > 0f && float.IsFinite(joint.DriveTargetVelocity))
        {
            // A motor needs one open axis among all six. A slider with X free and angular Y
            // limited has two, so it gets the warning and no motor.
            if (openLinearCount == 1 && lockedAngular == 3)
            {
                var motor = m_world.CreateConstraint<LinearMotor>(b1, b2);
                motor.Initialize(axes[openLinear], axes[openLinear]);
                motor.MaximumForce = joint.DriveMaxForce;
                motor.TargetVelocity = joint.DriveTargetVelocity;
                // Listed with the constraints so enabling and removal cover it, and kept in
                // m_motor so SetDriveVelocity can find it.
                joint.m_constraints.Add(motor);
                joint.m_motor = motor;
            }
            else if (lockedLinear == 3 && lockedAngular == 2)
            {
                var motor = m_world.CreateConstraint<AngularMotor>(b1, b2);
                motor.Initialize(axes[openAngular]);
                // For a hinge the drive's force setting is used as a torque.
                motor.MaximumTorque = joint.DriveMaxForce;
                motor.TargetVelocity = joint.DriveTargetVelocity;
                joint.m_constraints.Add(motor);
                joint.m_motor = motor;
            }
            else
            {
                Game.Log.Warning($"ConfigurableJoint on '{joint.Name}': a drive needs exactly one free or limited axis; no drive.");
            }
        }
    }

    /// <summary>Changes the target velocity of a joint's motor while it runs.</summary>
    internal static void SetDriveVelocity(ConfigurableJoint joint, float velocity)
    {
        // A joint without a motor matches no case, so the new speed then stays in the joint's
        // property alone.
        switch (joint.m_motor)
        {
            case LinearMotor lm when lm.IsValid:
                lm.TargetVelocity = velocity;
                break;
            case AngularMotor am when am.IsValid:
                am.TargetVelocity = velocity;
                break;
        }
    }

    /// <summary>
    /// Switches the constraints without removing them, so a joint enabled again still measures from
    /// its creation pose.
    /// </summary>
    internal void SetJointEnabled(ConfigurableJoint joint, bool enabled)
    {
        for (int i = 0; i < joint.m_constraints.Count; i++)
        {
            Constraint c = joint.m_constraints[i];
            if (c.IsValid)
            {
                c.IsEnabled = enabled;
            }
        }
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        // A disposed world takes no removals, but the joint's own lists and links below are
        // cleared either way.
        if (!m_world.IsDisposed)
        {
            for (int i = 0; i < joint.m_constraints.Count; i++)
            {
                Constraint c = joint.m_constraints[i];
                // A constraint can already be gone, since the library removes a body's constraints
                // along with the body.
                if (c.IsValid)
                {
                    m_world.Remove(c);
                }
            }
        }
        joint.m_constraints.Clear();
        joint.m_motor = null;
        if (joint.m_body is not null && joint.m_connected is not null)
        {
            joint.m_body.m_jointedWith.Remove(joint.m_connected);
            joint.m_connected.m_jointedWith.Remove(joint.m_body);
        }
        // Cleared last, because the unlinking above needs it.
        joint.m_connected = null;
    }
}
