using BenchmarkDotNet.Attributes;
using Ilva.Engine;

namespace Ilva.Bench;

/// <summary>
/// Cost of one engine frame over a scene of 1,000 objects: only components that override the
/// per-frame callback may cost anything, so extra idle components must not slow the frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost m_host = null!;

    [Params(2_000, 20_000)]
    public int Components { get; set; }

    [Params(500, 1_000)]
    public int Overriders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { InfoLogging = false });
        m_host.LoadFixture(_ => FrameLoopScene.Build(objects: 1_000, Components, Overriders));
        m_host.Step(10); // starts done, steady state
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame() => m_host.Step();
}

public static class FrameLoopScene
{
    public static void Build(int objects, int components, int overriders)
    {
        var all = new SceneObject[objects];
        for (int i = 0; i < objects; i++)
        {
            all[i] = i < 10 ? new SceneObject("Root" + i) : new SceneObject("Obj" + i, all[i % 10].Transform);
        }
        for (int c = 0; c < components; c++)
        {
            SceneObject obj = all[c % objects];
            if (c < overriders)
            {
                obj.AddComponent<Spinner>();
            }
            else
            {
                obj.AddComponent<Idle>();
            }
        }
    }

    /// <summary>A typical small per-frame behaviour: integrates a value.</summary>
    public sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += 90f * Time.DeltaTime;
    }

    public sealed class Idle : Component
    {
        public float Value;
    }
}
