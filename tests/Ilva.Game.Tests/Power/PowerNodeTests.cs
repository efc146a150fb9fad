/*
 * Checks the behaviour of single nodes: how touch contacts pair and part as they move, which
 * colour a node shows for the power it receives, and how the kinds of its wires set its shape
 * flags. Build loads a small puzzle into the test's own host. Contacts are then moved by setting
 * their transforms, and Step lets the scan, the rebuild and the flow react. The shape test alone
 * reads its result without stepping.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class PowerNodeTests : IDisposable
{
    // One physics step per frame, so a moved contact's collider is where its node is when it scans.
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { FrameDuration = 0.02f });

    public void Dispose() => m_host.Dispose();

    private PowerSystem Build(Action<PowerPuzzleBuilder> describe)
    {
        PowerSystem system = null!;
        m_host.LoadFixture(_ =>
        {
            var b = new PowerPuzzleBuilder("Puzzle") { WithSounds = false };
            describe(b);
            system = b.Build();
        });
        return system;
    }

    private static Vector3 X(float x) => new(x, 0f, 0f);

    /// <summary>
    /// At 0.5 apart the contacts are out of each other's 0.08 scan radius; at 0.06 they are within
    /// it. Only B moves, yet both ends must show the link after one step, and that same step leaves
    /// the circuits invalid.
    /// </summary>
    [Fact]
    public void TouchContactsLinkMutuallyWhenOneMovesCloseRebuildOnceAndUnlinkWhenMovedApart()
    {
        PowerStart start = null!;
        PowerNode a = null!, b = null!, beyond = null!;
        PowerSystem system = Build(p =>
        {
            start = p.Start("Start", X(-0.3f));
            a = p.Touch("A", X(0f), scanRadius: 0.08f);
            b = p.Touch("B", X(0.5f), scanRadius: 0.08f);
            beyond = p.Route("Beyond", X(0.8f));
            p.Wire(start, a);
            p.Wire(b, beyond);
        });
        m_host.Step(2);
        Assert.Null(a.TouchingConnectedNode);
        Assert.Null(beyond.HighestConnectedProducer);
        int rebuilds = system.RebuildCount;

        b.Transform.Position = X(0.06f);
        m_host.Step();
        Assert.Same(a, b.TouchingConnectedNode);
        Assert.Same(b, a.TouchingConnectedNode);
        Assert.False(system.CircuitsValid);
        // Four more frames but just one rebuild: a link that merely persists must not invalidate
        // the circuits again.
        m_host.Step(4);
        Assert.Equal(rebuilds + 1, system.RebuildCount);
        Assert.Same(start, beyond.HighestConnectedProducer);
        Assert.Same(start, b.HighestConnectedProducer);

        b.Transform.Position = X(0.5f);
        // Two frames cover both the unlinking and the rebuild it brings about, after which Beyond
        // has lost its producer.
        m_host.Step(2);
        Assert.Null(a.TouchingConnectedNode);
        Assert.Null(b.TouchingConnectedNode);
        Assert.Equal(rebuilds + 2, system.RebuildCount);
        Assert.Null(beyond.HighestConnectedProducer);
    }

    /// <summary>
    /// Each contact has one wire of its own, since a node with two wires does not scan. The start
    /// feeds only A, but the test looks at the pairing alone, not at the power.
    /// </summary>
    [Fact]
    public void AThirdContactMovingNextToALinkedOneTakesItOverAndDissolvesTheOldPair()
    {
        PowerNode a = null!, b = null!, c = null!;
        Build(p =>
        {
            PowerStart s = p.Start("Start", X(-0.3f));
            a = p.Touch("A", X(0f), scanRadius: 0.08f);
            b = p.Touch("B", X(0.06f), scanRadius: 0.08f);
            c = p.Touch("C", X(0.6f), scanRadius: 0.08f);
            p.Wire(s, a);
            p.Wire(b, p.Route("NB", new Vector3(0.06f, 0.3f, 0f)));
            p.Wire(c, p.Route("NC", new Vector3(0.6f, 0.3f, 0f)));
        });
        m_host.Step(2);
        Assert.Same(b, a.TouchingConnectedNode);

        // Nearer to B than to A, and more than 0.1 from A.
        c.Transform.Position = X(0.12f);
        // B now has A at 0 and C at 0.12, both 0.06 away, so distance does not choose between
        // them. C, which moved in, takes B over, and A must be left with no partner instead of a
        // one-sided link.
        m_host.Step(2);
        Assert.Same(b, c.TouchingConnectedNode);
        Assert.Same(c, b.TouchingConnectedNode);
        Assert.Null(a.TouchingConnectedNode);
    }

    /// <summary>
    /// Three cases in one puzzle: a node fed at full power, one fed by a partly charged crystal,
    /// and one behind an undrawn wire. The last must be black, which is not the same as the
    /// system's unpowered colour.
    /// </summary>
    [Fact]
    public void ANodeShowsItsProducersPowerAndStaysBlackUntilOneOfItsWiresConducts()
    {
        PowerNode fedByStart = null!, fedByCrystal = null!, route = null!;
        PowerSegment manual = null!;
        PowerSystem system = Build(p =>
        {
            PowerStart s = p.Start("Start", X(0f));
            fedByStart = p.Route("FedByStart", X(0.2f));
            p.Wire(s, fedByStart);
            PowerOrbel crystal = p.Orbel("Crystal", new Vector3(0f, 0.3f, 0f));
            // Nothing feeds this crystal, so the charge set here stays as it is, and the quarter
            // colour worked out below also holds after the later frames.
            crystal.m_currentCharge = 0.05f;
            fedByCrystal = p.Route("FedByCrystal", new Vector3(0.2f, 0.3f, 0f));
            p.Wire(crystal, fedByCrystal);
            route = p.Route("Route", new Vector3(0.4f, 0.3f, 0f));
            manual = p.ManualWire(fedByCrystal, route);
        });
        m_host.Step();

        Assert.Equal(system.m_PoweredEmissiveColor, EmissionOf(fedByStart));
        // 0.05 of 0.1 is a half; squared, a quarter of the way from unpowered to powered.
        Color quarter = Color.Lerp(system.m_UnpoweredEmissiveColor, system.m_PoweredEmissiveColor, 0.25f);
        Assert.Equal(quarter, EmissionOf(fedByCrystal));
        Assert.Equal(Color.Black, EmissionOf(route));

        // Once drawn, the wire passes on the crystal's power, so the route node takes the same
        // quarter colour as the node before it.
        manual.isFullyDrawn = true;
        m_host.Step(2);
        Assert.Equal(quarter, EmissionOf(route));
    }

    /// <summary>
    /// Reads the emission back from the renderer's property block and compares it with
    /// CurrentColor, so each call also checks that the stored colour is the one handed to the
    /// renderer.
    /// </summary>
    private static Color EmissionOf(PowerNode node)
    {
        MeshRenderer r = node.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        Assert.Equal(node.CurrentColor, block.GetColor(PowerNode.EmissionColorProperty));
        return node.CurrentColor;
    }

    /// <summary>
    /// M lays a manual wire and F a fixed one from the node under test. One of each makes a draw
    /// end point, two manual wires make a draw route, and a lone wire of either kind makes an end
    /// point. A lone manual wire is therefore a draw route and an end point at once.
    /// </summary>
    [Theory]
    [InlineData("M F", true, false, false)]
    [InlineData("M", true, true, true)]
    [InlineData("M M", false, true, false)]
    [InlineData("F", false, false, true)]
    [InlineData("F F", false, false, false)]
    [InlineData("", false, false, false)]
    public void ShapeFollowsTheKindsOfTheNodesWires(string wires, bool drawEndPoint, bool drawRoute, bool endPoint)
    {
        PowerNode node = null!;
        Build(p =>
        {
            node = p.Route("Node", X(0f));
            // Blank parts are dropped because anything other than "M" falls to the else branch
            // below and would lay a fixed wire.
            string[] kinds = wires.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < kinds.Length; i++)
            {
                PowerNode other = p.Route("Other" + i, new Vector3(0.2f, 0.1f * i, 0f));
                if (kinds[i] == "M")
                {
                    p.ManualWire(node, other);
                }
                else
                {
                    p.Wire(node, other);
                }
            }
        });
        Assert.Equal(drawEndPoint, node.IsDrawEndPoint);
        Assert.Equal(drawRoute, node.IsDrawRoute);
        Assert.Equal(endPoint, node.IsEndPoint);
        // A checkpoint is a node that is either kind of end, so "M F" and "F" both qualify while
        // "M M" does not.
        Assert.Equal(drawEndPoint || endPoint, node.IsCheckpoint);
    }
}
