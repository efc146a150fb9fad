/*
 * Checks ConfigurableJoint and its motor by simulating small scenes and reading back travel,
 * angle, position and speed. A test builds its bodies through PhysicsScene.Build, often with a
 * StepAction that applies a force or torque in every physics step, then runs some steps and
 * asserts on the outcome. Later changes to the scene go through PhysicsScene.Do. A step lasts 0.02
 * s, so step counts are durations: 150 steps are 3 s.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class JointTests
{
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>
    /// Builds a 1 kg box that can slide 0.1 either way along its own X axis. The box is turned 0.5
    /// rad about Y, so its Right differs from world X and a joint that worked in world axes would
    /// fail. The extra callback runs after the force, in the same step.
    /// </summary>
    private static (Rigidbody rb, ConfigurableJoint joint) Slider(PhysicsScene s, float push, Action<StepAction>? extra = null)
    {
        Rigidbody rb = null!;
        ConfigurableJoint joint = null!;
        s.Build(() =>
        {
            var slider = PhysicsScene.Box("Slider", Start, new Vector3(0.1f, 0.1f, 0.1f));
            slider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            rb = PhysicsScene.Body(slider);
            joint = slider.AddComponent<ConfigurableJoint>(j =>
            {
                j.XMotion = JointMotion.Limited;
                j.LinearLimit = 0.1f;
            });
            slider.AddComponent<StepAction>(a => a.Action = self =>
            {
                rb.AddForce(rb.Transform.Right * push);
                extra?.Invoke(self);
            });
        });
        return (rb, joint);
    }

    /// <summary>
    /// At 1 kg, 20 N covers 0.1 in about 0.1 s, or five steps; the rest of the 3 s shows that the
    /// box stays at the stop. The 200 N case shows that ten times the force does not push it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.1f)]
    [InlineData(-20f, -0.1f)]
    [InlineData(200f, 0.1f)]
    public void SliderPushedBySteadyForceStopsAtItsLimitAndReportsTravel(float push, float expected)
    {
        using var s = new PhysicsScene();
        var (rb, joint) = Slider(s, push);
        s.Steps(150);
        Assert.InRange(joint.LinearTravel, expected - 0.005f, expected + 0.005f);
        // Only along its own axis: no sag under gravity, no turn.
        Vector3 moved = rb.Transform.Position - Start;
        Assert.InRange(moved.Length(), 0.095f, 0.105f);
        // The sign makes the product positive both ways: at -20 the box has moved against Right,
        // and -1 times -1 gives 1.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), rb.Transform.Right) * MathF.Sign(push) > 0.999f);
        Assert.Equal(0.1f, joint.LinearLimit);
    }

    /// <summary>
    /// Builds a lever 0.4 tall, hinged at its lower end by an anchor 0.2 below the centre. The
    /// torque is local, so it stays on the hinge axis although the lever starts tilted.
    /// </summary>
    private static (Rigidbody rb, ConfigurableJoint joint) Lever(PhysicsScene s, float torque, float low, float high)
    {
        Rigidbody rb = null!;
        ConfigurableJoint joint = null!;
        s.Build(() =>
        {
            var lever = PhysicsScene.Box("Lever", Start, new Vector3(0.05f, 0.4f, 0.05f));
            lever.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            rb = PhysicsScene.Body(lever, mass: 0.5f);
            joint = lever.AddComponent<ConfigurableJoint>(j =>
            {
                j.AngularZMotion = JointMotion.Limited;
                j.AngularLowLimit = low;
                j.AngularHighLimit = high;
                j.Anchor = new Vector3(0, -0.2f, 0);
            });
            lever.AddComponent<StepAction>(a => a.Action = _ => rb.AddRelativeTorque(new Vector3(0, 0, torque)));
        });
        return (rb, joint);
    }

    /// <summary>
    /// Limits are in degrees and need not be symmetric: with 0 to 30 and torque -2 the lever is at
    /// its low stop from the start, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(2f, -45f, 45f, 45f)]
    [InlineData(-2f, -45f, 45f, -45f)]
    [InlineData(-2f, 0f, 30f, 0f)]
    [InlineData(2f, 0f, 30f, 30f)]
    public void LeverTurnedBySteadyTorqueHoldsAtItsAngularLimit(float torque, float low, float high, float expected)
    {
        using var s = new PhysicsScene();
        var (rb, joint) = Lever(s, torque, low, high);
        s.Steps(200);
        Assert.InRange(joint.Angle, expected - 1f, expected + 1f);
        // The pivot stays where it was.
        Vector3 pivot = rb.Transform.TransformPoint(new Vector3(0, -0.2f, 0));
        Vector3 pivotAtStart = Start + Vector3.Transform(new Vector3(0, -0.2f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        Assert.True(Vector3.Distance(pivot, pivotAtStart) < 0.003f, $"pivot moved to {pivot}");
    }

    /// <summary>
    /// After the spin-up the wheel runs for 200 steps (4 s) without torque. It may lose up to 30
    /// percent of its speed, but has to keep its axis and its place.
    /// </summary>
    [Fact]
    public void FreeWheelKeepsSpinningAboutItsAxle()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        ConfigurableJoint joint = null!;
        int step = 0;
        s.Build(() =>
        {
            var wheel = new SceneObject("Wheel");
            wheel.Transform.Position = Start;
            wheel.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 0.6f;
                c.Direction = 0;
            });
            rb = PhysicsScene.Body(wheel, mass: 2f);
            joint = wheel.AddComponent<ConfigurableJoint>(j => j.AngularXMotion = JointMotion.Free);
            // Spun up by hand for half a second, then left alone.
            wheel.AddComponent<StepAction>(a => a.Action = _ =>
            {
                if (step++ < 25)
                {
                    rb.AddRelativeTorque(new Vector3(1f, 0, 0));
                }
            });
        });
        s.Steps(25);
        float spin = rb.AngularVelocity.Length();
        Assert.True(spin > 1f, $"spin {spin}");
        float lastAngle = joint.Angle;
        int turns = 0;
        for (int i = 0; i < 200; i++)
        {
            s.Steps(1);
            // The angle jumps back once per turn. A fall of more than 180 in one step is taken as
            // that jump (170 to -170 is 340), while a small backward wobble is not counted.
            if (joint.Angle < lastAngle - 180f)
            {
                turns++;
            }
            lastAngle = joint.Angle;
        }
        Assert.True(turns >= 1, "the wheel never came round");
        Assert.True(rb.AngularVelocity.Length() > 0.7f * spin, $"spin fell from {spin} to {rb.AngularVelocity.Length()}");
        Vector3 axis = Vector3.Normalize(rb.AngularVelocity);
        Assert.True(MathF.Abs(axis.X) > 0.999f, $"axis {axis}");
        Assert.True(Vector3.Distance(rb.Transform.Position, Start) < 0.002f);
    }

    /// <summary>
    /// The box can travel only 0.1 from the centre of a zone 1 wide, so it never really leaves. An
    /// exit or a second enter would come from the kinematic switch itself.
    /// </summary>
    [Fact]
    public void SwitchingKinematicAndBackKeepsTheJointAndFiresNoTriggerEvents()
    {
        using var s = new PhysicsScene();
        int step = 0;
        float push = 20f;
        TriggerLog log = null!;
        var (rb, joint) = Slider(s, 0f, _ =>
        {
            step++;
        });
        s.Do(() =>
        {
            var zone = PhysicsScene.Box("Zone", Start, new Vector3(1, 1, 1));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            log = zone.AddComponent<TriggerLog>();
            // Reads step and push as captured variables, so assigning them later changes what this
            // action does. The division is whole-number: counts 0 to 19 give 0 (dynamic), 20 to 39
            // give 1 (kinematic), 40 to 59 give 2 (dynamic).
            rb.SceneObject.AddComponent<StepAction>(a => a.Action = _ =>
            {
                // Held for a while, let go (kinematic), held again: the pattern of a control.
                rb.IsKinematic = (step / 20) % 2 == 1;
                rb.AddForce(rb.Transform.Right * push);
            });
        });
        s.Steps(1);
        Assert.Equal(new[] { "enter:Slider" }, log.Events);
        s.Steps(200);
        Assert.Equal(new[] { "enter:Slider" }, log.Events);
        Assert.True(joint.IsHolding);
        // Dynamic again at the end of the pattern: still stops at its limit.
        s.Do(() => rb.IsKinematic = false);
        push = -30f;
        // Restarts the pattern in a dynamic window. The 19 steps bring the count to 19 at most,
        // and 19 / 20 is 0, so the body is not made kinematic again.
        step = 0;
        s.Steps(19);
        Assert.False(rb.IsKinematic);
        Assert.InRange(joint.LinearTravel, -0.105f, -0.095f);
    }

    /// <summary>
    /// The steps between the changes let the world take over the flag first and then the new
    /// position, which is half the limit.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedByItsTransformStaysWhereItWasPutWhenMadeDynamic()
    {
        using var s = new PhysicsScene();
        var (rb, joint) = Slider(s, 0f);
        s.Do(() => rb.IsKinematic = true);
        s.Steps(2);
        s.Do(() => rb.Transform.Position = Start + rb.Transform.Right * 0.05f);
        s.Steps(2);
        Assert.InRange(joint.LinearTravel, 0.0499f, 0.0501f);
        s.Do(() => rb.IsKinematic = false);
        s.Steps(10);
        // No force, inside the limit: it stays (joint frame from creation, not from the switch).
        Assert.InRange(joint.LinearTravel, 0.045f, 0.055f);
    }

    /// <summary>
    /// The first 20 steps show the joint carrying the box against gravity. Half a second of free
    /// fall at 9.8 m/s² is about 1.2, well past the 0.5 demanded.
    /// </summary>
    [Fact]
    public void DestroyingTheJointFreesTheBody()
    {
        using var s = new PhysicsScene();
        var (rb, joint) = Slider(s, 0f);
        s.Steps(20);
        Assert.True(Vector3.Distance(rb.Transform.Position, Start) < 0.002f);
        s.Do(() => EngineObject.Destroy(joint));
        s.Steps(25);
        Assert.True(rb.Transform.Position.Y < Start.Y - 0.5f, $"y = {rb.Transform.Position.Y}");
    }

    [Fact]
    public void JointedBodiesDoNotCollideWithEachOther()
    {
        using var s = new PhysicsScene();
        Rigidbody upper = null!;
        s.Build(() =>
        {
            var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var lowerObj = PhysicsScene.Box("Lower", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
            Rigidbody lower = PhysicsScene.Body(lowerObj, kinematic: true);
            // Overlapping the lower box by half: it only stays put if the two do not collide.
            var upperObj = PhysicsScene.Box("Upper", new Vector3(0, 1.0f, 0), new Vector3(1, 1, 1));
            upper = PhysicsScene.Body(upperObj, gravity: false);
            upperObj.AddComponent<ConfigurableJoint>(j =>
            {
                j.ConnectedBody = lower;
                // Y has to be free, or the joint itself would hold the box and hide a collision.
                // Gravity is off for the same reason.
                j.YMotion = JointMotion.Free;
            });
        });
        s.Steps(50);
        Assert.InRange(upper.Transform.Position.Y, 0.99f, 1.01f);
        Assert.True(upper.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// The scene must still load and step when the joint's own object has no Rigidbody.
    /// </summary>
    [Fact]
    public void JointWithoutBodyIsLoggedAndSkipped()
    {
        using var s = new PhysicsScene();
        ConfigurableJoint joint = null!;
        s.Build(() => joint = new SceneObject("Loose").AddComponent<ConfigurableJoint>());
        s.Steps(2);
        Assert.False(joint.IsHolding);
        Assert.Contains(s.Host.LogCapture.Entries, e => e.Message.Contains("has no Rigidbody"));
    }
}

public class JointDriveTests
{
    [Fact]
    public void MotorDrivesTheOpenAxisAtItsTargetSpeed()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        ConfigurableJoint joint = null!;
        s.Build(() =>
        {
            var disc = PhysicsScene.Sphere("Disc", Vector3.Zero, 0.3f);
            rb = PhysicsScene.Body(disc);
            joint = disc.AddComponent<ConfigurableJoint>(j =>
            {
                j.AngularYMotion = JointMotion.Free;
                j.DriveMaxForce = 50f;
                j.DriveTargetVelocity = 2f;
            });
        });
        s.Steps(50);
        float forward = rb.AngularVelocity.Y;
        // The absolute value leaves the sense of rotation open. The later check divides by this
        // speed, so a target going from 2 to -1 must give a ratio of -0.5.
        Assert.InRange(MathF.Abs(forward), 1.9f, 2.1f);
        s.Do(() => joint.DriveTargetVelocity = -1f);
        s.Steps(50);
        Assert.InRange(rb.AngularVelocity.Y / forward, -0.55f, -0.45f);
        Assert.True(Vector3.Distance(rb.Transform.Position, Vector3.Zero) < 0.002f);
    }

    /// <summary>
    /// Covers two ways for a changed static collider to reach queries: an explicit SyncTransforms
    /// without a step, then an ordinary step. At z = 8 a wall 1 deep has its near face at 7.5;
    /// scaled to a depth of 3, at 6.5.
    /// </summary>
    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlaceAfterASync()
    {
        using var s = new PhysicsScene();
        SceneObject wall = null!;
        s.Build(() => wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), Vector3.One));
        s.Steps(1);
        s.Do(() => wall.Transform.Position = new Vector3(0, 0, 8));
        s.World.SyncTransforms();
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.InRange(hit.Distance, 7.499f, 7.501f);
        // Scaled: a new shape.
        s.Do(() => wall.Transform.LocalScale = new Vector3(1, 1, 3));
        s.Steps(1);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.InRange(hit.Distance, 6.499f, 6.501f);
    }
}
