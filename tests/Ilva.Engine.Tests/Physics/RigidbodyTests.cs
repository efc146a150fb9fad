/*
 * Checks rigid bodies by driving whole scenes through a PhysicsScene: Build creates the objects,
 * Do edits them between steps, Steps advances the world, and the asserts then read velocities,
 * positions, counts and raycasts. A step lasts 0.02 s, and the expected speeds and distances are
 * worked out by hand from that length. The first class covers forces, damping, mass and the sync
 * between transforms and bodies. The later ones follow colliders as they change owner, are copied,
 * or go away with their scene.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Builds a unit box at the origin without gravity or angular damping, so that what perStep
    /// adds is what changes its motion. The StepAction passes a counter that starts at 0, and
    /// callers act on step 0 alone to get a single push.
    /// </summary>
    private static Rigidbody FloatingBody(PhysicsScene s, Action<Rigidbody, int> perStep, float mass = 2f, Quaternion? rotation = null)
    {
        Rigidbody rb = null!;
        int step = 0;
        s.Build(() =>
        {
            var obj = PhysicsScene.Box("Body", Vector3.Zero, new Vector3(1, 1, 1));
            obj.Transform.Rotation = rotation ?? Quaternion.Identity;
            rb = PhysicsScene.Body(obj, mass: mass, gravity: false);
            rb.AngularDamping = 0f;
            obj.AddComponent<StepAction>(a => a.Action = _ => perStep(rb, step++));
        });
        return rb;
    }

    /// <summary>
    /// A push of 10 on 2 kg gives, by mode: Force 10 / 2 * 0.02 = 0.1, Impulse 10 / 2 = 5,
    /// Acceleration 10 * 0.02 = 0.2, VelocityChange 10. Mass counts in the first two, the step
    /// length in Force and Acceleration.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceAddedInAPhysicsStepActsInThatStep(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        Rigidbody rb = FloatingBody(s, (rb, step) =>
        {
            if (step == 0)
            {
                rb.AddForce(new Vector3(10, 0, 0), mode);
            }
        });
        s.Steps(1);
        Assert.InRange(rb.Velocity.X, expectedSpeed * 0.999f, expectedSpeed * 1.001f);
        // The position already reflects the new speed after one step, so velocity must be
        // integrated before position: at 5 m/s the body has moved 0.1 m.
        Assert.InRange(rb.Transform.Position.X, expectedSpeed * 0.02f * 0.99f, expectedSpeed * 0.02f * 1.01f);
        s.Steps(1);
        // Once only: the body coasts on.
        Assert.InRange(rb.Velocity.X, expectedSpeed * 0.999f, expectedSpeed * 1.001f);
    }

    /// <summary>
    /// The quarter turn tells the two frames apart: the same impulse taken in world axes would give
    /// (3, 0, 0) instead of (0, 0, -3).
    /// </summary>
    [Fact]
    public void TorqueInTheLocalFrameTurnsAboutTheBodysOwnAxis()
    {
        using var s = new PhysicsScene();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Rigidbody rb = FloatingBody(s, (rb, step) =>
        {
            if (step == 0)
            {
                rb.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.Impulse);
            }
        }, rotation: turned);
        s.Steps(1);
        // Local X of a body turned 90 degrees about Y is world -Z. A unit box of 2 kg: I = 2/6.
        Vector3 w = rb.AngularVelocity;
        Assert.True(Vector3.Distance(w, new Vector3(0, 0, -3f)) < 0.01f, $"w = {w}");
    }

    [Fact]
    public void ForceAtAPointPushesAndTurns()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = FloatingBody(s, (rb, step) =>
        {
            if (step == 0)
            {
                // The point is in world space, 0.5 to the +X side of the centre. The linear part
                // equals that of a central push, 1 / 2 kg = 0.5.
                rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
            }
        });
        s.Steps(1);
        Assert.True(Vector3.Distance(rb.Velocity, new Vector3(0, 0, 0.5f)) < 1e-4f, $"v = {rb.Velocity}");
        // r x J = (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0); I = 1/3.
        Assert.True(Vector3.Distance(rb.AngularVelocity, new Vector3(0, -1.5f, 0)) < 0.01f, $"w = {rb.AngularVelocity}");
    }

    [Fact]
    public void LinearDampingTakesItsShareEachStepAndKinematicBodiesIgnoreForces()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = FloatingBody(s, (rb, step) =>
        {
            if (step == 0)
            {
                rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
            }
        });
        s.Do(() => rb.LinearDamping = 15f);
        s.Steps(1);
        // Damping removes 15 * 0.02 = 0.3 of the speed per step, starting in the step that adds
        // it: 1 * 0.7 = 0.7, then 0.7 * 0.7 = 0.49. An exponential decay, exp(-0.3) = 0.74, would
        // miss the range.
        Assert.InRange(rb.Velocity.X, 0.69f, 0.71f);
        s.Steps(1);
        Assert.InRange(rb.Velocity.X, 0.48f, 0.5f);
        // The body still moves at about 0.49 here, so the asserts need both that speed and the
        // impulse to be dropped once it is kinematic.
        s.Do(() =>
        {
            rb.IsKinematic = true;
            rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        });
        Vector3 at = rb.Transform.Position;
        s.Steps(5);
        Assert.Equal(at, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void OnlyTransformsMovedByGameCodeArePushedToBodies()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Build(() => rb = PhysicsScene.Body(PhysicsScene.Sphere("Ball", new Vector3(0, 10, 0), 0.1f)));
        // 25 steps of 0.02 s give 9.81 * 0.5 = 4.905 m/s. A body whose speed was cleared at every
        // step would show only about 0.2.
        s.Steps(25);
        // Falling freely for half a second: no step teleported it and lost its speed.
        Assert.InRange(rb.Velocity.Y, -9.81f * 0.5f * 1.01f, -9.81f * 0.5f * 0.99f);
        Assert.Equal(rb.Position, rb.Transform.Position);
        // A write by game code moves the body and keeps its velocity.
        s.Do(() => rb.Transform.Position = new Vector3(3, 10, 0));
        // One more step brings the speed to about 5.1 and drops the ball 5.1 * 0.02 = 0.10, to
        // roughly 9.898. Had the write cleared the speed, it would be at 9.996, above the range.
        s.Steps(1);
        Assert.InRange(rb.Transform.Position.X, 2.999f, 3.001f);
        Assert.InRange(rb.Transform.Position.Y, 9.8f, 9.9f);
        Assert.True(rb.Velocity.Y < -4.9f);
    }

    [Fact]
    public void DisabledObjectParksItsBodyAndBringsItBack()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        SceneObject room = null!;
        s.Build(() =>
        {
            room = new SceneObject("Room");
            var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 10, 0), 0.1f);
            ball.Transform.SetParent(room.Transform);
            rb = PhysicsScene.Body(ball);
        });
        s.Steps(10);
        float y = rb.Transform.Position.Y;
        // Only the parent is switched off; the ball's body has to follow its inactive ancestor,
        // hold its height exactly and disappear from raycasts.
        s.Do(() => room.SetActive(false));
        s.Steps(10);
        Assert.Equal(y, rb.Transform.Position.Y);
        Assert.False(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _));
        s.Do(() => room.SetActive(true));
        s.Steps(10);
        // Ten steps from rest already fall 9.81 * 0.0004 * 55 = 0.22, so this holds whether or not
        // the body kept its speed while parked.
        Assert.True(rb.Transform.Position.Y < y - 0.05f);
        Assert.True(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void BadMassIsRefusedWithAWarning()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = null!;
        s.Build(() => rb = PhysicsScene.Body(PhysicsScene.Sphere("Ball", Vector3.Zero, 0.1f), mass: 3f));
        // A refused value leaves the old mass of 3 in place instead of being clamped, and the
        // setter reports it through the log, not by throwing.
        s.Do(() => rb.Mass = -1f);
        Assert.Equal(3f, rb.Mass);
        Assert.Contains(s.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("mass -1"));
    }
}

public class CompoundTests
{
    [Fact]
    public void BodyAddedLaterTakesItsCollidersAndGivesThemBackWhenDestroyed()
    {
        using var s = new PhysicsScene();
        SceneObject root = null!;
        s.Build(() =>
        {
            root = PhysicsScene.Box("Root", new Vector3(0, 5, 0), new Vector3(1, 1, 1));
            var child = PhysicsScene.Box("Child", new Vector3(2, 5, 0), new Vector3(1, 1, 1), parent: root.Transform);
        });
        s.Steps(5);
        Assert.Equal(2, s.World.StaticColliderCount);
        Rigidbody rb = null!;
        // A body on the root claims the child's collider as well, and the static count drops to 0
        // before another step runs.
        s.Do(() => rb = PhysicsScene.Body(root));
        Assert.Equal(0, s.World.StaticColliderCount);
        s.Steps(10);
        Assert.True(root.Transform.Position.Y < 4.9f);
        Assert.True(s.World.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Child", hit.Collider.Name);
        Assert.Same(rb, hit.Rigidbody);

        // Destroying the component alone keeps both objects. Their colliders are static again by
        // the end of Do, and the root stays where it had fallen to.
        s.Do(() => EngineObject.Destroy(rb));
        Assert.Equal(2, s.World.StaticColliderCount);
        float y = root.Transform.Position.Y;
        s.Steps(10);
        Assert.Equal(y, root.Transform.Position.Y);
        Assert.True(s.World.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Child", hit.Collider.Name);
        Assert.Null(hit.Rigidbody);
    }
}

public class InstantiateTests
{
    [Fact]
    public void CopyOfALiveJointedBodyGetsItsOwnBodyShapeAndJoint()
    {
        using var s = new PhysicsScene();
        SceneObject original = null!;
        s.Build(() =>
        {
            original = PhysicsScene.Box("Slider", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
            PhysicsScene.Body(original);
            // Only X is freed, up to 0.1. Gravity stays on, so the position checks below also rely
            // on the joint holding the other axes.
            original.AddComponent<ConfigurableJoint>(j =>
            {
                j.XMotion = JointMotion.Limited;
                j.LinearLimit = 0.1f;
            });
        });
        // The original steps first, so the copy is taken from a body and joint already at work in
        // the world.
        s.Steps(2);
        SceneObject copy = null!;
        s.Do(() => copy = Component.Instantiate(original, new Vector3(0, 0, 5), Quaternion.Identity));
        Rigidbody rb = copy.GetComponent<Rigidbody>()!;
        ConfigurableJoint joint = copy.GetComponent<ConfigurableJoint>()!;
        // Only the copy is pushed. If it shared a body or joint with the original, the original
        // would leave its place too.
        s.Do(() => copy.AddComponent<StepAction>(a => a.Action = _ => rb.AddForce(new Vector3(30, 0, 0))));
        s.Steps(100);
        // The copy slides to its own limit from its own place; the original stays put.
        Assert.InRange(joint.LinearTravel, 0.095f, 0.105f);
        Assert.InRange(copy.Transform.Position.Z, 4.99f, 5.01f);
        Assert.True(Vector3.Distance(original.Transform.Position, Vector3.Zero) < 0.002f);
        // At its limit the copy is centred near x = 0.1 with a half width of 0.1, so this ray
        // meets its middle. Comparing by reference shows that each object owns its shape.
        Assert.True(s.World.Raycast(new Vector3(0.1f, 5, 5), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(original.GetComponent<BoxCollider>(), hit.Collider);
    }
}

public class SceneSwapTests
{
    [Fact]
    public void LoadingAnotherSceneTakesTheOldScenesPhysicsAway()
    {
        using var s = new PhysicsScene();
        s.Build(() =>
        {
            PhysicsScene.Body(PhysicsScene.Sphere("Ball", new Vector3(0, 1, 0), 0.2f));
            PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(5, 1, 5));
        });
        s.Steps(5);
        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(1, s.World.StaticColliderCount);
        s.Host.LoadFixture(_ => PhysicsScene.Box("Wall", new Vector3(0, 0, 3), Vector3.One), "Second");
        s.Steps(2);
        Assert.Equal(0, s.World.BodyCount);
        // The old scene also had one static collider, so the count cannot tell wall from floor;
        // the raycasts do. The last ray runs down to y = -1 at z = 0, through the places of the
        // old ball and floor and clear of the wall, which starts at z = 2.5.
        Assert.Equal(1, s.World.StaticColliderCount);
        Assert.True(s.World.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.False(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 6f));
    }
}
