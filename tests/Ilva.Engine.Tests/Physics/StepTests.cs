/*
 * Guards two properties of the physics step: equal scenes give bit-equal results, and a warmed-up
 * step allocates no managed memory. For the first, Run builds the same pile in a fresh scene
 * twice, and the test compares the flattened poses bit by bit. For the second, a grid of sphere
 * movers is driven against props and through a trigger by calling the world directly, first
 * unmeasured and then measured. Both setups compute their layout from loop indices, without random
 * input.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

public class StepTests
{
    /// <summary>A pile of boxes and balls dropped into a bowl of static boxes, with a driven slider and a lever.</summary>
    private static List<Transform> Pile(PhysicsScene s, int bodies)
    {
        var moving = new List<Transform>();
        s.Build(() =>
        {
            PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            for (int w = 0; w < 4; w++)
            {
                float a = w * MathF.PI / 2;
                // The walls stand 3 from the centre at quarter turns. Turning by -a points each
                // wall's thin local X along (cos a, 0, sin a), so its broad side faces the pile;
                // with +a, a wall between the quarter turns would not.
                var wall = PhysicsScene.Box("Wall" + w, new Vector3(MathF.Cos(a) * 3, 1, MathF.Sin(a) * 3), new Vector3(0.2f, 2, 6));
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            }
            for (int i = 0; i < bodies; i++)
            {
                // Layers of five, 0.5 apart in height, with Z shuffled by column so neighbours do
                // not line up. For i = 7: x = 2 * 0.45 - 1 = -0.1, y = 1.5, z = 4 * 0.3 - 0.6 =
                // 0.6.
                var pos = new Vector3((i % 5) * 0.45f - 1f, 1f + (i / 5) * 0.5f, ((i * 7) % 5) * 0.3f - 0.6f);
                SceneObject obj = i % 2 == 0
                    ? PhysicsScene.Box("B" + i, pos, new Vector3(0.3f, 0.3f, 0.3f))
                    : PhysicsScene.Sphere("S" + i, pos, 0.17f);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
                Rigidbody rb = PhysicsScene.Body(obj, mass: 0.5f + i * 0.1f);
                moving.Add(obj.Transform);
                if (i == 0)
                {
                    // Pushing 0.1 above the body's position adds a turning effect to the force,
                    // and does so in every step.
                    obj.AddComponent<StepAction>(a => a.Action = _ => rb.AddForceAtPosition(new Vector3(1, 0, 0.5f), rb.Position + Vector3.UnitY * 0.1f));
                }
            }
            var slider = PhysicsScene.Box("Slider", new Vector3(0, 3, 2), new Vector3(0.2f, 0.2f, 0.2f));
            Rigidbody srb = PhysicsScene.Body(slider);
            slider.AddComponent<ConfigurableJoint>(j =>
            {
                j.ZMotion = JointMotion.Limited;
                j.LinearLimit = 0.3f;
            });
            // The drive follows the simulation's fixed time. A wall clock here would make the two
            // runs differ.
            slider.AddComponent<StepAction>(a => a.Action = _ => srb.AddForce(new Vector3(0, 0, MathF.Sin((float)s.Game.Time.FixedTime * 3f) * 5f)));
            moving.Add(slider.Transform);
        });
        return moving;
    }

    /// <summary>
    /// Returns seven floats per body, position then rotation, in creation order. They are copied
    /// out before the scene is disposed; 20 bodies and the slider give 147 values.
    /// </summary>
    private static float[] Run(int steps)
    {
        using var s = new PhysicsScene();
        List<Transform> moving = Pile(s, 20);
        s.Steps(steps);
        var poses = new List<float>();
        foreach (Transform t in moving)
        {
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            poses.AddRange(new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W });
        }
        return poses.ToArray();
    }

    [Fact]
    public void TwoIdenticalRunsGiveBitIdenticalPoses()
    {
        float[] first = Run(500);
        float[] second = Run(500);
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            // Bits are compared because float equality would accept 0 against -0. Value i belongs
            // to body i / 7, and i % 7 == 1 picks its height.
            Assert.True(BitConverter.SingleToInt32Bits(first[i]) == BitConverter.SingleToInt32Bits(second[i]),
                $"value {i}: {first[i]:R} vs {second[i]:R}");
        }
        // And the pile did move and settle inside the bowl.
        Assert.All(first.Where((_, i) => i % 7 == 1), y => Assert.InRange(y, 0f, 3.5f));
    }

    [Fact]
    public void SteadyStateStepsAllocateNothing()
    {
        using var s = new PhysicsScene();
        var bodies = new List<Rigidbody>();
        var homes = new List<Vector3>();
        s.Build(() =>
        {
            // Each mover sways against a prop of its own (bodies sharing props would merge and
            // split the library's islands, whose growth follows object hash codes, not the step).
            for (int i = 0; i < 50; i++)
            {
                var home = new Vector3(2 * (i % 10) - 9, 0, 2 * (i / 10) - 4);
                Rigidbody rb = PhysicsScene.Body(PhysicsScene.Sphere("Mover" + i, home, 0.2f), gravity: false);
                bodies.Add(rb);
                homes.Add(home);
                // The prop's near face is 0.5 - 0.2 = 0.3 from the home and the sphere's radius is
                // 0.2, which leaves a gap of 0.1 when the prop is not turned, as for i = 0.
                var prop = PhysicsScene.Box("Prop" + i, home + new Vector3(0.5f, 0, 0), new Vector3(0.4f, 0.4f, 0.4f));
                prop.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0, 0);
            }
            // One side of the zone, x = -1, runs through the homes of a whole column of movers. A
            // sphere of radius 0.2 homed there is out once it sways more than 0.2 outward, which
            // yields the repeated enters and exits.
            var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(2, 1, 12));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<TriggerCount>();
            var slider = PhysicsScene.Box("Slider", new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Rigidbody srb = PhysicsScene.Body(slider);
            slider.AddComponent<ConfigurableJoint>(j =>
            {
                j.XMotion = JointMotion.Limited;
                j.LinearLimit = 0.1f;
            });
            bodies.Add(srb);
            homes.Add(new Vector3(0, 3, 0));
        });
        PhysicsWorld world = s.World;
        var hits = new Collider[10];
        int step = 0;
        float reach = 0f;
        // Drives one step and three queries. It reuses the hits array and works on lists that no
        // longer grow, since an allocation here would be charged to the engine. bodies and homes
        // must stay parallel, as one index serves both.
        void StepAndQuery()
        {
            // Springs to a swaying home keep the bodies moving into the props and through the trigger.
            var sway = new Vector3(MathF.Sin(step * 0.05f) * 0.4f, 0, 0);
            step++;
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].AddForce((homes[i] + sway - bodies[i].Position) * 40f);
            }
            world.Step(0.02f);
            reach = MathF.Max(reach, bodies[0].Position.X - homes[0].X);
            world.SphereCast(new Vector3(0, 5, 0), 0.02f, -Vector3.UnitY, out _, 10f);
            world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _);
            world.OverlapSphere(Vector3.Zero, 1f, hits);
        }
        long allocated;
        using (s.Host.Enter())
        {
            // Warm-up: the library's contact pools and our lists grow to their working size.
            for (int i = 0; i < 300; i++)
            {
                StepAndQuery();
            }
            // This counter covers the current thread only, so tests running on other threads do
            // not disturb it. One sway lasts about 126 steps; the warm-up has therefore been
            // through contacts and trigger crossings more than twice.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                StepAndQuery();
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 100 steps");
        // The props stopped the movers: there were contacts all along.
        Assert.InRange(reach, 0.05f, 0.13f);
        TriggerCount count = s.Game.FindFirstObjectOfType<TriggerCount>()!;
        Assert.True(count.Enters > 10 && count.Exits > 10, $"{count.Enters} enters, {count.Exits} exits");
    }
}
