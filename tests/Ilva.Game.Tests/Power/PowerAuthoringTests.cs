/*
 * Checks the two authoring helpers that prepare a power puzzle: AutoSetup, which collects and
 * links its parts, and Sample, which cuts a path into points. The first test builds a small
 * hierarchy by hand, with two faulty wires in it, runs AutoSetup once and compares the resulting
 * lists, back references and log messages. It then steps a frame to show that the linked graph
 * really carries power. The second test needs no scene and works on plain vectors.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class PowerAuthoringTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void AutoSetupFillsTheSystemFromItsDescendantsAndLinksEveryWireToItsNodes()
    {
        // These are assigned inside the LoadFixture callback, so the assertions depend on the
        // callback having run by the time LoadFixture returns.
        PowerSystem system = null!;
        PowerStart start = null!;
        PowerNode a = null!, outside = null!;
        PowerSegment w1 = null!, w2 = null!, loose = null!, stray = null!;
        PowerCanvas canvas = null!;
        m_host.LoadFixture(_ =>
        {
            var root = new SceneObject("Puzzle");
            system = root.AddComponent<PowerSystem>();
            start = new SceneObject("Start", root.Transform).AddComponent<PowerStart>();
            // A and B sit one level deeper than Start, which shows that the search goes below the
            // direct children.
            var group = new SceneObject("Group", root.Transform);
            a = new SceneObject("A", group.Transform).AddComponent<PowerNode>();
            PowerNode b = new SceneObject("B", group.Transform).AddComponent<PowerNode>();
            // Created without the puzzle root as parent, so it must stay out of the node list
            // although a wire names it.
            outside = new SceneObject("Outside").AddComponent<PowerNode>();
            PowerSegment Wire(string name, PowerNode? x, PowerNode? y) =>
                new SceneObject(name, root.Transform).AddComponent<PowerSegment>(w =>
                {
                    w.m_nodeA = x;
                    w.m_nodeB = y;
                });
            w1 = Wire("W1", start, a);
            w2 = Wire("W2", a, b);
            loose = Wire("Loose", b, null);
            stray = Wire("Stray", b, outside);
            canvas = new SceneObject("Canvas", root.Transform).AddComponent<PowerCanvas>();
            PowerAuthoring.AutoSetup(system);
        });

        // The order is part of the check: it follows the hierarchy, and the last assertion relies
        // on B being at index 2.
        Assert.Equal(new[] { "Start", "A", "B" }, system.m_nodes.Select(n => n!.Name));
        // Both faulty wires stay in the list; they are reported in the log, not dropped.
        Assert.Equal(new[] { w1, w2, loose, stray }, system.m_segments);
        Assert.Equal(new[] { canvas }, system.m_canvases);
        Assert.Same(system, canvas.m_system);
        Assert.All(system.m_nodes, n => Assert.Same(system, n!.System));
        Assert.All(system.m_segments, s => Assert.Same(system, s!.System));
        Assert.Equal(new[] { w1, w2 }, a.Segments);
        Assert.Equal(new[] { w1 }, start.Segments);
        // Stray names this node as an end, but a node outside the system gets no link back to the
        // wire.
        Assert.Empty(outside.Segments);
        Assert.Contains(m_host.LogCapture.Entries, e => e.Message == "[PowerAuthoring] Loose lacks a node at one end; it carries no flow onward.");
        Assert.Contains(m_host.LogCapture.Entries, e => e.Message == "[PowerAuthoring] Stray ends at Outside, which is not part of the system.");

        m_host.Step();
        // Index 2 is B, which reaches Start by way of W2, A and W1, so one frame is enough for
        // power to cross two wires.
        Assert.Same(start, system.m_nodes[2]!.HighestConnectedProducer);
    }

    [Fact]
    public void SamplingAPathKeepsEachPiecesStartAndStepsAlongItWithoutItsEnd()
    {
        var path = new[] { Vector3.Zero, new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 0.12f, 0f) };
        List<Vector3>[] pieces = PowerAuthoring.Sample(path, 0.05f);
        Assert.Equal(2, pieces.Length);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0.05f, 0f, 0f) }, pieces[0]);
        // The first piece is 0.1 long and gives the points 0 and 0.05. The second is 0.12 long and
        // gives three, its start included; the corner at 0.1 belongs to the second piece alone.
        Assert.Equal(3, pieces[1].Count);
        Assert.Equal(new Vector3(0.1f, 0f, 0f), pieces[1][0]);
        Assert.DoesNotContain(path[^1], pieces[1]);
    }
}
