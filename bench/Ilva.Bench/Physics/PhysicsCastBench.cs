/*
 * Times the same 25 sphere casts by two routes: RawSphereCasts sweeps the library's tree directly
 * and is the baseline, while OurSphereCasts goes through PhysicsWorld. Setup builds the room
 * without moving bodies, converts the rays to the library's vector type outside the timed code,
 * and runs one search that must hit something.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilva.Engine;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ilva.Bench.Physics;

/// <summary>One pointer search (25 sphere casts of radius 0.02) through the physics layer and straight to the library.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsCastBench
{
    private PhysicsBenchScene m_scene = null!;
    private Vector3 m_origin;
    private Vector3[] m_dirs = null!;
    private JVector m_jOrigin;
    private JVector[] m_jDirs = null!;
    private DynamicTree m_tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_scene = new PhysicsBenchScene(movingBodies: 0);
        (m_origin, m_dirs) = PhysicsBenchScene.PointerRays();
        m_jOrigin = new JVector(m_origin.X, m_origin.Y, m_origin.Z);
        m_jDirs = m_dirs.Select(d => new JVector(d.X, d.Y, d.Z)).ToArray();
        m_tree = m_scene.World.Native.DynamicTree;
        if (OurSphereCasts() == 0)
        {
            throw new InvalidOperationException("the pointer search hits nothing; the benchmark would measure misses");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_scene.Dispose();

    [Benchmark(Baseline = true)]
    public int RawSphereCasts()
    {
        int hits = 0;
        for (int i = 0; i < m_jDirs.Length; i++)
        {
            // The radius 0.02 and the limit 30 must match those in OurSphereCasts, or the ratio to
            // the baseline no longer compares equal searches.
            if (m_tree.SweepCastSphere(0.02f, m_jOrigin, m_jDirs[i], 30f, null, null, out _, out _, out _, out _, out _))
            {
                hits++;
            }
        }
        // Returning the count gives the benchmark runner a result to consume, so the casts cannot
        // be dropped as dead code.
        return hits;
    }

    [Benchmark]
    public int OurSphereCasts()
    {
        int hits = 0;
        PhysicsWorld world = m_scene.World;
        for (int i = 0; i < m_dirs.Length; i++)
        {
            if (world.SphereCast(m_origin, 0.02f, m_dirs[i], out _, 30f, 0b1111))
            {
                hits++;
            }
        }
        return hits;
    }
}
