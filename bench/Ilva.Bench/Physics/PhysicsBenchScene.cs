/*
 * Builds a repeatable headless physics room for the benchmarks that step it or cast into it. The
 * constructor creates the host, runs Build as its fixture, steps one frame and only then takes the
 * game's physics world, so the room is populated before a caller reaches it. Bodies and Homes are
 * filled side by side: index i in one belongs to index i in the other, and the step benchmark
 * pulls each body home by that pairing. PointerRays needs no instance and supplies the cast
 * benchmark's origin and directions.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Bench.Physics;

/// <summary>A room of 300 static colliders (boxes, spheres, capsules on a few layers), optionally with moving bodies.</summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    public const int StaticColliders = 300;

    public PhysicsBenchScene(int movingBodies)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.02f, InfoLogging = false });
        Host.LoadFixture(_ => Build(movingBodies));
        Host.Step(1);
        World = PhysicsWorld.Of(Host.Game);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public List<Rigidbody> Bodies { get; } = new();

    public List<Vector3> Homes { get; } = new();

    private void Build(int movingBodies)
    {
        // The fixed seed repeats the same jitter on each run, so timings compare the same layout.
        var rng = new Random(7);
        // The index splits into column, level and row: prop 234 is column 4, level 2, row 3, so
        // before jitter it stands at (-1.2, 2.4, -2.4).
        for (int i = 0; i < StaticColliders; i++)
        {
            // A 10 x 10 x 3 lattice of props with some jitter, 1.2 units apart.
            var pos = new Vector3((i % 10) * 1.2f - 6f, (i / 100) * 1.2f, ((i / 10) % 10) * 1.2f - 6f)
                + new Vector3((float)rng.NextDouble() * 0.2f, (float)rng.NextDouble() * 0.2f, (float)rng.NextDouble() * 0.2f);
            var obj = new SceneObject("Prop" + i) { Layer = i % 4 };
            obj.Transform.Position = pos;
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, 0);
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.3f, 0.4f));
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
                    break;
                default:
                    obj.AddComponent<CapsuleCollider>(c =>
                    {
                        c.Radius = 0.12f;
                        c.Height = 0.6f;
                    });
                    break;
            }
        }
        for (int i = 0; i < movingBodies; i++)
        {
            // Bodies between the lattice's props, each on a spring to its home so they keep moving.
            var home = new Vector3((i % 10) * 1.2f - 5.4f, 0.6f + (i / 10 % 2) * 1.2f, (i / 20) * 1.2f - 5.4f);
            var obj = new SceneObject("Mover" + i) { Layer = 5 };
            // Starting 0.3 off its home gives the step benchmark's spring something to pull on at
            // once: 0.3 * 40 = 12 back along X, before the sway is added.
            obj.Transform.Position = home + new Vector3(0.3f, 0, 0);
            if (i % 2 == 0)
            {
                obj.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            }
            else
            {
                obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
            }
            Rigidbody rb = obj.AddComponent<Rigidbody>(r =>
            {
                r.UseGravity = false;
                r.AngularDamping = 0f;
            });
            Bodies.Add(rb);
            Homes.Add(home);
        }
    }

    /// <summary>The 25 rays of one pointer search: a 5 x 5 grid over a small tap area, from an eye above the room.</summary>
    public static (Vector3 origin, Vector3[] directions) PointerRays()
    {
        var eye = new Vector3(0.3f, 8f, -9f);
        var target = new Vector3(0.4f, 0.5f, 0.2f);
        Vector3 forward = Vector3.Normalize(target - eye);
        // The cross product needs a view that is not vertical; straight up or down it would be
        // zero and could not be normalized.
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        var dirs = new Vector3[25];
        for (int a = 0; a < 5; a++)
        {
            for (int c = 0; c < 5; c++)
            {
                // The offsets run -0.01, -0.005, 0, 0.005, 0.01, so the middle ray, index 12, is
                // the forward direction itself.
                float dy = 0.02f * (a / 4f - 0.5f);
                float dx = 0.02f * (c / 4f - 0.5f);
                dirs[a * 5 + c] = Vector3.Normalize(forward + right * dx + up * dy);
            }
        }
        return (eye, dirs);
    }

    public void Dispose() => Host.Dispose();
}
