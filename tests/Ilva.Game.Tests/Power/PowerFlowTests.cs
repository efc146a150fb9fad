/*
 * Checks how power spreads through puzzles of nodes and wires: which producer an element ends up
 * with, what a consumer draws, when circuits are rebuilt, and which sounds and log lines follow. A
 * test describes a small puzzle, usually through Build, loads it into a headless host, advances it
 * with Step and reads the state the elements hold afterwards. The describe callback fills locals
 * such as start or motor, so they can be used only once loading has returned. The number of frames
 * stepped matters, since circuits are rebuilt and flowed inside a step, and some changes show only
 * one frame later.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class PowerFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host,
    /// and Dispose ends it before the next instance can share anything.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static Vector3 X(float x) => new(x, 0f, 0f);

    /// <summary>
    /// Runs describe on a new builder during the fixture load and returns the built system. The
    /// null! start value relies on LoadFixture having run its callback before it returns. Sounds
    /// are off, so a test that needs one adds it itself.
    /// </summary>
    private PowerSystem Build(Action<PowerPuzzleBuilder> describe, Transform? parent = null)
    {
        PowerSystem system = null!;
        m_host.LoadFixture(_ =>
        {
            var b = new PowerPuzzleBuilder("Puzzle", parent) { WithSounds = false };
            describe(b);
            system = b.Build();
        });
        return system;
    }

    /// <summary>
    /// Four nodes in a row are joined by three wires, so the single circuit must hold exactly 4
    /// nodes and 3 segments. A FlowDir of 1 goes with wires declared from the start outwards, as
    /// all three are here.
    /// </summary>
    [Fact]
    public void AStartFeedsEveryNodeAndWireOfAChainAndTheMotorDrawsFrameDurationTimesRate()
    {
        PowerStart start = null!;
        PowerMotor motor = null!;
        PowerSystem system = Build(b =>
        {
            start = b.Start("Start", X(0));
            PowerNode r1 = b.Route("R1", X(0.2f));
            PowerNode r2 = b.Route("R2", X(0.4f));
            motor = b.Motor("Motor", X(0.6f), null, null, null);
            motor.m_PowerConsumptionPerSecond = 3f;
            b.Wire(start, r1);
            b.Wire(r1, r2);
            b.Wire(r2, motor);
        });

        m_host.Step();

        PowerCircuit circuit = Assert.Single(system.Circuits!);
        Assert.Equal(4, circuit.Nodes.Count);
        Assert.Equal(3, circuit.Segments.Count);
        Assert.All(circuit.Nodes, n => Assert.Same(start, n.HighestConnectedProducer));
        Assert.All(circuit.Segments, s => Assert.Same(start, s.HighestConnectedProducer));
        Assert.All(circuit.Segments, s => Assert.Equal(1f, s.FlowDir));
        // After one step the motor has drawn once: the frame's duration times its rate of 3,
        // compared to six decimals.
        Assert.Equal(m_host.Game.Time.DeltaTime * 3f, motor.TransferredPower, 6);
        Assert.True(motor.HasPower);
        // Nodes and wires coloured from this frame's flow: fully powered.
        Assert.Equal(system.m_PoweredEmissiveColor, system.m_nodes[1]!.CurrentColor);
        Assert.Equal(system.m_PoweredEmissiveColor, system.m_segments[0]!.CurrentColor);
    }

    /// <summary>
    /// The strong producer sits at the far end, so its power has to travel back through N2, N1 and
    /// N0 to reach the weak one. With 5 against 1, even the weak producer ends up with the strong
    /// one as its highest.
    /// </summary>
    [Fact]
    public void TheStrongerProducerFloodsFirstAndTheWeakerDoesNotTakeOverItsNodes()
    {
        TestProducer weak = null!, strong = null!;
        PowerNode[] chain = new PowerNode[3];
        PowerSystem system = Build(b =>
        {
            // The weak one comes first in the node order: the sort, not the order, decides.
            weak = b.Node<TestProducer>("Weak", X(0), configure: p => p.Power = 1f);
            for (int i = 0; i < 3; i++)
            {
                chain[i] = b.Route("N" + i, X(0.2f * (i + 1)));
            }
            strong = b.Node<TestProducer>("Strong", X(0.8f), configure: p => p.Power = 5f);
            b.Wire(weak, chain[0]);
            b.Wire(chain[0], chain[1]);
            b.Wire(chain[1], chain[2]);
            b.Wire(chain[2], strong);
        });

        m_host.Step();

        PowerCircuit circuit = Assert.Single(system.Circuits!);
        // Producers are held strongest first: the 5 leads although it was created after the 1.
        Assert.Same(strong, circuit.Producers[0]);
        Assert.All(chain, n => Assert.Same(strong, n.HighestConnectedProducer));
        Assert.Same(strong, weak.HighestConnectedProducer);
        Assert.All(circuit.Segments, s => Assert.Same(strong, s.HighestConnectedProducer));
    }

    /// <summary>
    /// Both rows use the same positions and wires and leave both powers at their default; only the
    /// order of creation differs. The node between the two must therefore follow that order, A in
    /// the first row and B in the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnEqualPowerANodeKeepsTheProducerItAdoptedFirst(bool aFirst)
    {
        TestProducer a = null!, b2 = null!;
        PowerNode middle = null!;
        Build(b =>
        {
            // These local functions assign the captured variables, so both must have run, in
            // either order, before the wires below refer to a and b2.
            TestProducer MakeA() => a = b.Node<TestProducer>("A", X(0));
            TestProducer MakeB() => b2 = b.Node<TestProducer>("B", X(0.4f));
            if (aFirst)
            {
                MakeA();
                MakeB();
            }
            else
            {
                MakeB();
                MakeA();
            }
            middle = b.Route("Middle", X(0.2f));
            b.Wire(a, middle);
            b.Wire(middle, b2);
        });

        // Three frames instead of one, so that a tie settled differently on a later frame would
        // also show.
        m_host.Step(3);

        Assert.Same(aFirst ? a : b2, middle.HighestConnectedProducer);
        // Each producer keeps itself: the other is never strictly stronger.
        Assert.Same(a, a.HighestConnectedProducer);
        Assert.Same(b2, b2.HighestConnectedProducer);
    }

    /// <summary>
    /// The two halves share no wire. They meet only through the contacts at 0.2 and 0.23, which lie
    /// 0.03 apart, within the scan radius of 0.05 given to the partner.
    /// </summary>
    [Fact]
    public void OnEqualPowerATouchingPartnersProducerWinsTheTie()
    {
        TestProducer a = null!, partnerProducer = null!;
        PowerNode contact = null!, beyond = null!;
        PowerSystem system = Build(b =>
        {
            a = b.Node<TestProducer>("A", X(0));
            contact = b.Touch("Contact", X(0.2f));
            // A producing touch contact lying against the first one.
            partnerProducer = b.Node<TestProducer>("PartnerProducer", X(0.23f), configure: p =>
            {
                p.m_scanRadius = 0.05f;
                p.m_isTouchingPrefab = true;
            });
            // Scanning works on colliders, so this contact gets one by hand. Its radius of 0.01 is
            // small against the 0.03 between the two contacts.
            partnerProducer.SceneObject.AddComponent<SphereCollider>(c => c.Radius = 0.01f);
            beyond = b.Route("Beyond", X(0.5f));
            b.Wire(a, contact);
            b.Wire(partnerProducer, beyond);
        });

        // A touch link found during one step invalidates the circuits, so the joined circuit
        // carries power only from the following step.
        m_host.Step(2);

        Assert.Same(partnerProducer, contact.TouchingConnectedNode);
        Assert.Single(system.Circuits!);
        // The contact was reached from A first, yet took its partner's equal producer.
        Assert.Same(partnerProducer, contact.HighestConnectedProducer);
        Assert.Same(partnerProducer, beyond.HighestConnectedProducer);
    }

    /// <summary>
    /// The three wires form a triangle, so power reaches the consumer both directly from the start
    /// and by way of Via. The draws are not merged: each arrival takes one DeltaTime, which makes
    /// two in a single frame.
    /// </summary>
    [Fact]
    public void AConsumerReachedThroughTwoWiresOfOneProducerDrawsTwiceInAFrame()
    {
        TestConsumer consumer = null!;
        Build(b =>
        {
            PowerStart s = b.Start("S", X(0));
            PowerNode via = b.Route("Via", new Vector3(0.2f, 0.2f, 0f));
            consumer = b.Node<TestConsumer>("Consumer", X(0.4f));
            b.Wire(s, via);
            b.Wire(s, consumer);
            b.Wire(via, consumer);
        });

        m_host.Step();

        Assert.Equal(2, consumer.LastFrameVisits);
        Assert.Equal(2f * m_host.Game.Time.DeltaTime, consumer.TransferredPower, 6);
    }

    /// <summary>
    /// The chain is Start, E1, R, E2, Behind, with manual wires on either side of R. Only the first
    /// is drawn to begin with, so the puzzle splits at the last one: Start, E1 and R in one
    /// circuit, E2 and Behind in the other.
    /// </summary>
    [Fact]
    public void DrawingTheLastManualWireInvalidatesTheCircuitsAndPowersTheNodesBehindItFromTheNextFrame()
    {
        PowerStart start = null!;
        PowerNode end = null!, behind = null!;
        PowerSegment first = null!, last = null!;
        PowerSystem system = Build(b =>
        {
            start = b.Start("Start", X(0));
            PowerNode e1 = b.Route("E1", X(0.2f));
            PowerNode r = b.Route("R", X(0.4f));
            end = b.Route("E2", X(0.6f));
            behind = b.Route("Behind", X(0.8f));
            b.Wire(start, e1);
            first = b.ManualWire(e1, r);
            last = b.ManualWire(r, end);
            b.Wire(end, behind);
        });
        first.isFullyDrawn = true;

        m_host.Step(2);
        // The drawn route part joins the start's circuit; the undrawn wire belongs to none.
        Assert.Equal(2, system.Circuits!.Count);
        Assert.Null(last.Circuit);
        Assert.Null(behind.HighestConnectedProducer);
        Assert.Equal(Color.Black, last.CurrentColor);
        // Read once the circuits have settled, so that the later difference counts only the
        // rebuild caused by drawing the last wire.
        int rebuilds = system.RebuildCount;

        last.isFullyDrawn = true;
        m_host.Step();
        // This frame flowed through the old circuits; the wire's own check invalidated them.
        Assert.False(system.CircuitsValid);
        Assert.Null(behind.HighestConnectedProducer);

        // Rebuild and flow both happen within this one step: the count rises by one and the
        // start's power has already reached the node behind the wire.
        m_host.Step();
        Assert.Equal(rebuilds + 1, system.RebuildCount);
        Assert.Same(start, behind.HighestConnectedProducer);
        Assert.Same(start, last.HighestConnectedProducer);
        Assert.Equal(system.m_PoweredEmissiveColor, last.CurrentColor);
        // With a predicate, Assert.Single asks for exactly one match, so this says that one
        // circuit holds the start, not that only one circuit exists.
        Assert.Single(system.Circuits!, c => c.Nodes.Contains(start));
    }

    /// <summary>
    /// The blocker has two ways onward, a wire to BeyondWire and a touch link to Partner, and each
    /// leads to a node that would show a producer if anything got through. IsProcessed staying
    /// false on the wire and the partner tells that the flow did not visit them at all.
    /// </summary>
    [Fact]
    public void ANodeThatPassesNothingOnTakesItsProducerButQueuesNoWireAndFeedsNoPartner()
    {
        PowerStart start = null!;
        Blocker blocker = null!;
        PowerNode partner = null!, beyondWire = null!, beyondPartner = null!;
        PowerSegment onward = null!;
        Build(b =>
        {
            start = b.Start("Start", X(0));
            blocker = b.Node<Blocker>("Blocker", X(0.2f));
            beyondWire = b.Route("BeyondWire", new Vector3(0.2f, 0.2f, 0f));
            partner = b.Touch("Partner", new Vector3(0.2f, -0.03f, 0f));
            beyondPartner = b.Route("BeyondPartner", new Vector3(0.2f, -0.3f, 0f));
            b.Wire(start, blocker);
            onward = b.Wire(blocker, beyondWire);
            b.Wire(partner, beyondPartner);
        });
        // The blocker itself is a contact too, linked by hand (it has two wires, so it never scans).
        m_host.Step();
        // The link is made after a first frame and followed by two more, which leaves time for a
        // rebuild and a flow with the link in place. The first assertion below confirms that it
        // still stands by then.
        blocker.Connect(partner);
        m_host.Step(2);

        Assert.Same(partner, blocker.TouchingConnectedNode);
        Assert.Same(start, blocker.HighestConnectedProducer);
        Assert.Null(onward.HighestConnectedProducer);
        Assert.False(onward.IsProcessed);
        Assert.Null(beyondWire.HighestConnectedProducer);
        Assert.False(partner.IsProcessed);
        Assert.Null(beyondPartner.HighestConnectedProducer);
    }

    /// <summary>
    /// The circuits are invalidated just before the system is switched off, so a rebuild is
    /// pending. Five frames without one then show that the system is idle, and not merely that it
    /// had nothing to do.
    /// </summary>
    [Fact]
    public void AnInactiveSystemNeitherRebuildsNorFlowsAndItsElementsKeepTheirState()
    {
        PowerMotor motor = null!;
        PowerSystem system = Build(b =>
        {
            PowerStart s = b.Start("S", X(0));
            motor = b.Motor("Motor", X(0.2f), null, null, null);
            b.Wire(s, motor);
        });
        m_host.Step(2);
        float drawn = motor.TransferredPower;
        // Without a draw above zero, the later check that the value is unchanged would also pass
        // for a motor that never ran.
        Assert.True(drawn > 0f);
        int rebuilds = system.RebuildCount;

        system.InvalidateCircuits();
        system.SceneObject.SetActive(false);
        m_host.Step(5);

        Assert.Equal(rebuilds, system.RebuildCount);
        Assert.False(system.CircuitsValid);
        Assert.Equal(drawn, motor.TransferredPower);
        Assert.True(motor.IsProcessed);

        // The pending invalidation outlives the pause, so the first active frame rebuilds, and
        // does so once.
        system.SceneObject.SetActive(true);
        m_host.Step();
        Assert.Equal(rebuilds + 1, system.RebuildCount);
    }

    /// <summary>
    /// The slider carries a body, a joint and a control, the knob a control alone. Having no joint
    /// is what must spare the knob, which keeps its control while the slider loses all three
    /// components.
    /// </summary>
    [Fact]
    public void RemovingTheInteractionsInsideASystemStripsOnlyJointedControlsOfJointBodyAndControl()
    {
        SceneObject slider = null!, knob = null!;
        PowerSystem system = Build(b =>
        {
            b.Start("Start", X(0f));
            slider = new SceneObject("Slider", b.Root.Transform);
            slider.AddComponent<Rigidbody>();
            slider.AddComponent<ConfigurableJoint>();
            slider.AddComponent<InteractablePhys>(p => p.UseSound = false);
            knob = new SceneObject("Knob", b.Root.Transform);
            knob.AddComponent<InteractablePhys>(p => p.UseSound = false);
        });
        m_host.Step();

        system.RemoveInteractionsInsidePowerSystem();
        // Gives the removals a frame to take effect before the components are looked up.
        m_host.Step();

        Assert.Null(slider.GetComponent<ConfigurableJoint>());
        Assert.Null(slider.GetComponent<Rigidbody>());
        Assert.Null(slider.GetComponent<InteractablePhys>());
        Assert.NotNull(knob.GetComponent<InteractablePhys>());
    }

    /// <summary>
    /// The rows differ only in whether the system has a particle template. The wire gains power in
    /// both, so the template alone decides whether the sound plays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWireGainingPowerPlaysTheSystemsSoundAtItsPositionOnlyWhenTheSystemHasAParticleTemplate(bool withTemplate)
    {
        PowerSegment manual = null!;
        GenericSounds sound = null!;
        PowerSystem system = Build(b =>
        {
            PowerStart s = b.Start("Start", X(0f));
            PowerNode e = b.Route("E", X(0.2f));
            manual = b.ManualWire(s, e);
            var audio = new SceneObject("PoweredWireAudio", b.Root.Transform);
            sound = audio.AddComponent<GenericSounds>(g => g.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = AudioSynth.Click() }));
            b.System.PoweredSegmentAudio = sound;
            if (withTemplate)
            {
                b.System.Prefab_PowerParticles = SceneObject.CreateTemplate("PowerParticles");
            }
        });
        // The wire is undrawn here, so this first check pins the silent state; a sound heard later
        // must come from the wire gaining power.
        m_host.Step(2);
        Assert.False(manual.IsPowered);
        Assert.False(sound.IsSequenceActive);

        manual.isFullyDrawn = true;
        m_host.Step(2);
        Assert.True(manual.IsPowered);
        Assert.Equal(withTemplate, sound.IsSequenceActive);
        // Playing moves the audio object to the wire. Without a template it is still at zero, so
        // its position confirms that nothing was played.
        Assert.Equal(withTemplate ? manual.Transform.Position : Vector3.Zero, sound.Transform.Position);
    }

    /// <summary>
    /// Y is created first, so circuit 0 starts from it and, its wire list being empty, holds it
    /// alone. X then starts circuit 1 and reaches Y through the wire it still lists, which gives "Y
    /// circuit is 0 while propagating circuit 1". The message ends with the room and zoom names, or
    /// with [NoZoom] when no zoom lies above the puzzle.
    /// </summary>
    [Theory]
    [InlineData(true, "Y circuit is 0 while propagating circuit 1     Workshop.Bench")]
    [InlineData(false, "Y circuit is 0 while propagating circuit 1     Workshop.[NoZoom]")]
    public void AWireListedByOnlyOneOfItsNodesLogsTheConflictWithBothGuidsAtEveryRebuild(bool inZoom, string firstLine)
    {
        PowerSystem system = null!;
        m_host.LoadFixture(_ =>
        {
            var roomObj = new SceneObject("Workshop");
            roomObj.AddComponent<Room>();
            Transform parent = roomObj.Transform;
            if (inZoom)
            {
                var zoomObj = new SceneObject("Bench", parent);
                zoomObj.AddComponent<Zoom>(z => z.UseSound = false);
                parent = zoomObj.Transform;
            }
            var b = new PowerPuzzleBuilder("Puzzle", parent) { WithSounds = false };
            PowerNode y = b.Route("Y", X(0.2f));
            PowerNode x = b.Route("X", X(0));
            b.Wire(x, y);
            // The puzzle is built whole and spoiled only afterwards, still within the load, so
            // that the first frame already meets the mismatch.
            system = b.Build();
            // Inconsistent on purpose: Y forgets the wire, X still lists it.
            y.m_segments.Clear();
        });

        m_host.Step();

        Assert.Equal(2, system.Circuits!.Count);
        string[] lines = ConflictLines();
        Assert.Equal(3, lines.Length);
        Assert.Equal(firstLine, lines[0]);
        var guid = new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");
        Assert.StartsWith("other ", lines[1]);
        Assert.StartsWith("this ", lines[2]);
        // Cutting off the prefix leaves just the guid, which the anchored pattern then checks for
        // surplus text as well as for shape.
        string other = lines[1]["other ".Length..], self = lines[2]["this ".Length..];
        Assert.Matches(guid, other);
        Assert.Matches(guid, self);
        // "other" names the circuit the node already belongs to, index 0, and "this" the one being
        // propagated, index 1.
        Assert.Equal(system.Circuits[0].Guid, other);
        Assert.Equal(system.Circuits[1].Guid, self);
        // The node stays in its first circuit.
        Assert.Same(system.Circuits[0], system.m_nodes[0]!.Circuit);

        // The wire lists still disagree, so a second rebuild reports the conflict again. Captured
        // entries add up, hence 3 + 3 = 6 lines.
        system.InvalidateCircuits();
        m_host.Step();
        Assert.Equal(6, ConflictLines().Length);
    }

    /// <summary>
    /// Picks out, in the order logged, the three kinds of line that one conflict writes. It goes by
    /// text alone, so any other message starting with "other " or "this " would be counted and
    /// upset the expected 3 and 6.
    /// </summary>
    private string[] ConflictLines() => m_host.LogCapture.Entries
        .Select(e => e.Message)
        .Where(m => m.Contains(" while propagating circuit ") || m.StartsWith("other ") || m.StartsWith("this "))
        .ToArray();
}
