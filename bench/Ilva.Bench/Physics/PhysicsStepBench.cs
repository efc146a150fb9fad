using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilva.Engine;

namespace Ilva.Bench.Physics;

/// <summary>One physics step of 50 bodies on springs, moving among the 300 colliders.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBench
{
    private PhysicsBenchScene m_scene = null!;
    private Game.CurrentScope m_scope;
    private int m_step;

    [GlobalSetup]
    public void Setup()
    {
        m_scene = new PhysicsBenchScene(movingBodies: 50);
        m_scope = m_scene.Host.Enter();
        // Into steady state: contact pools and lists at their working size.
        for (int i = 0; i < 500; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_scope.Dispose();
        m_scene.Dispose();
    }

    [Benchmark]
    public void Step()
    {
        List<Rigidbody> bodies = m_scene.Bodies;
        List<Vector3> homes = m_scene.Homes;
        // A swaying pull keeps them moving and bumping into the props.
        var sway = new Vector3(MathF.Sin(m_step * 0.05f), 0, MathF.Cos(m_step * 0.031f)) * 6f;
        m_step++;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            rb.AddForce((homes[i] - rb.Position) * 40f + sway);
        }
        m_scene.World.Step(0.02f);
    }
}
