using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Bench.Power;

/// <summary>
/// The per-frame power flow of one system of 10, 100 and 1,000 nodes with 1.2 wires per node
/// (a chain plus a cross link every fifth node, so the flow meets loops), fed by one start and
/// drawn from by a motor on every tenth node. <see cref="Flow"/> is the flow of every circuit
/// alone; <see cref="Frame"/> a whole headless frame with the nodes' and wires' own steps.
/// Both must grow linearly with the node count and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PowerFlowBenchmark
{
    private HeadlessHost m_host = null!;
    private PowerSystem m_system = null!;

    [Params(10, 100, 1_000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { InfoLogging = false });
        m_host.LoadFixture(_ => m_system = PowerFlowScene.Build(Nodes));
        m_host.Step(10);
        if (m_system.Circuits is not { Count: 1 })
        {
            throw new InvalidOperationException("The bench puzzle must be one circuit.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Flow()
    {
        using Game.CurrentScope _ = m_host.Enter();
        IReadOnlyList<PowerCircuit> circuits = m_system.Circuits!;
        for (int i = 0; i < circuits.Count; i++)
        {
            circuits[i].Update();
        }
    }

    [Benchmark]
    public void Frame() => m_host.Step();
}

public static class PowerFlowScene
{
    /// <summary>Nodes in a chain, every fifth one also linked five ahead: about 1.2 wires per node.</summary>
    public static PowerSystem Build(int nodeCount)
    {
        var root = new SceneObject("PowerBench");
        PowerSystem system = root.AddComponent<PowerSystem>();
        var nodes = new PowerNode[nodeCount];
        for (int i = 0; i < nodeCount; i++)
        {
            var obj = new SceneObject("N" + i, root.Transform);
            obj.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            nodes[i] = i == 0 ? obj.AddComponent<PowerStart>()
                : i % 10 == 9 ? obj.AddComponent<PowerMotor>()
                : obj.AddComponent<PowerNode>();
            nodes[i].m_system = system;
        }
        var wires = new List<PowerSegment>();
        void Link(int a, int b)
        {
            var obj = new SceneObject("W" + a + "_" + b, root.Transform);
            PowerSegment w = obj.AddComponent<PowerSegment>();
            w.m_system = system;
            w.m_nodeA = nodes[a];
            w.m_nodeB = nodes[b];
            nodes[a].AttachSegment(w);
            nodes[b].AttachSegment(w);
            wires.Add(w);
        }
        for (int i = 0; i + 1 < nodeCount; i++)
        {
            Link(i, i + 1);
        }
        for (int i = 0; i + 5 < nodeCount; i += 5)
        {
            Link(i, i + 5);
        }
        // Top up to 1.2 wires per node where the cross links fall short (small systems).
        for (int i = 0; wires.Count < (int)MathF.Round(nodeCount * 1.2f) && i + 2 < nodeCount; i += 3)
        {
            Link(i, i + 2);
        }
        system.m_nodes = nodes;
        system.m_segments = wires.ToArray();
        return system;
    }
}
