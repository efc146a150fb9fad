/*
 * Plays one complete puzzle through the pointer, to check that drawing, touch contacts, gate,
 * crystal, motor, receiver and solved detector work together. The constructor builds the scene and
 * steps two frames, so the test begins with settled circuits. Trace imitates the drawing gesture
 * and the slider is moved by hand; the test then follows the power down the chain, checking at
 * each stage that the later elements have not reacted too early.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Power;
using Ilva.Gameplay.Signals;

namespace Ilva.Gameplay.Tests.Power;

/// <summary>
/// A whole bench puzzle as content would build it: a terminal with a fixed wire to a draw end
/// point, a manual route on a drawing surface into the first input of a gate, the second input
/// through two touch contacts that meet when the player slides one, the gate feeding a crystal,
/// a motor lifting a hatch and a finish receiver that solves a puzzle-solved detector.
/// </summary>
public sealed class PowerPuzzleExampleTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { FrameDuration = Dt, Setup = PowerResources.Register });
    private PowerNode m_e1 = null!, m_r1 = null!, m_e2 = null!;
    private PowerGate m_gate = null!;
    private PowerOrbel m_crystal = null!;
    private PowerMotor m_motor = null!;
    private PowerFinish m_finish = null!;
    private Transform m_slider = null!, m_hatch = null!;
    private SignalCombo2 m_solved = null!;
    /// <summary>
    /// Counts the events instead of noting that one came, so that a repeated solve would show up
    /// too.
    /// </summary>
    private int m_solvedEvents;

    public PowerPuzzleExampleTests()
    {
        m_host.LoadFixture(_ =>
        {
            // Tracing needs a main camera to turn world points into screen points, and a pointer
            // handler in the scene.
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, -0.05f, -1.2f);
            cam.AddComponent<Camera>();
            new SceneObject("ScenePointer").AddComponent<ScenePointerHandler>();

            var b = new PowerPuzzleBuilder("BenchPuzzle");
            PowerStart terminal = b.Start("Terminal", new Vector3(-0.5f, 0f, 0f));
            m_e1 = b.Route("RouteStart", new Vector3(-0.35f, 0f, 0f));
            m_r1 = b.Route("RouteBend", new Vector3(-0.2f, 0.15f, 0f));
            m_e2 = b.Route("RouteEnd", new Vector3(-0.05f, 0f, 0f));
            m_gate = b.Gate("Gate", new Vector3(0.1f, 0f, 0f));
            PowerNode fixedContact = b.Touch("FixedContact", new Vector3(0.1f, -0.25f, 0f));
            // The sliding contact rides on a control's object (here moved by hand).
            m_slider = new SceneObject("Slider", b.Root.Transform).Transform;
            // The contact starts 0.25 away from the fixed one at x 0.1. The test later slides it
            // to 0.13, only 0.03 away.
            m_slider.LocalPosition = new Vector3(0.35f, -0.25f, 0f);
            PowerNode slidingContact = b.Touch("SlidingContact", Vector3.Zero, parent: m_slider);
            m_crystal = b.Orbel("Crystal", new Vector3(0.25f, 0f, 0f));
            m_hatch = new SceneObject("Hatch", b.Root.Transform).Transform;
            Transform down = new SceneObject("HatchDown", b.Root.Transform).Transform;
            Transform up = new SceneObject("HatchUp", b.Root.Transform).Transform;
            up.LocalPosition = new Vector3(0f, 0.3f, 0f);
            m_motor = b.Motor("Motor", new Vector3(0.4f, 0f, 0f), m_hatch, down, up);
            m_finish = b.Finish("Receiver", new Vector3(0.55f, 0f, 0f));

            b.Wire(terminal, m_e1);
            // Both manual wires start undrawn, so the terminal's power stops at RouteStart until
            // the route is traced.
            b.ManualWire(m_e1, m_r1);
            b.ManualWire(m_r1, m_e2);
            b.Wire(m_e2, m_gate);
            b.Wire(terminal, fixedContact, new Vector3(-0.5f, -0.25f, 0f));
            b.WireUnder(m_slider, slidingContact, m_gate, false);
            b.GateOutput(m_gate, b.Wire(m_gate, m_crystal));
            b.Wire(m_crystal, m_motor);
            b.Wire(m_motor, m_finish);
            // Centred here, the surface spans x from -0.45 to 0.05 and y from -0.08 to 0.22, which
            // takes in all three route nodes.
            b.Canvas("SolderSurface", new Vector3(-0.2f, 0.07f, 0.01f), new Vector2(0.5f, 0.3f));
            b.Build();

            // Created after the finish because it takes the finish's object as its only source.
            m_solved = new SceneObject("BenchSolved").AddComponent<SignalCombo2>(c =>
            {
                c.PlaySolvedClip = false;
                c.m_sources.Add(new SignalCombo2.Source { Provider = m_finish.SceneObject });
                c.m_TrueEvent.Add(() => m_solvedEvents++);
            });
        });
        m_host.Step(2);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The value is taken without a check, so a point the camera cannot project would throw here.
    /// </summary>
    private Vector2 Screen(Vector3 world) => m_host.ProjectWithMainCamera(world)!.Value;

    /// <summary>
    /// Presses on the first node, glides to each following one in twelve moves with a frame after
    /// each, and releases on the last. A leg of this route is about 0.21 long, so each move covers
    /// about 0.018. At least one node must be passed.
    /// </summary>
    private void Trace(params PowerNode[] nodes)
    {
        m_host.PointerDown(Screen(nodes[0].Transform.Position));
        m_host.Step();
        for (int n = 1; n < nodes.Length; n++)
        {
            Vector3 from = nodes[n - 1].Transform.Position, to = nodes[n].Transform.Position;
            for (int i = 1; i <= 12; i++)
            {
                m_host.PointerMove(Screen(Vector3.Lerp(from, to, i / 12f)));
                m_host.Step();
            }
        }
        m_host.PointerUp();
        m_host.Step();
    }

    [Fact]
    public void TracingTheRouteAndSlidingTheContactPowerTheGateChargeTheCrystalLiftTheHatchAndSolveThePuzzle()
    {
        Trace(m_e1, m_r1, m_e2);
        m_host.Step(2);
        // The traced route supplies one input with 1, which does not open the gate; the second
        // input waits for the contacts to meet.
        Assert.Equal(1f, m_gate.PowerSum);
        Assert.False(m_gate.IsPowered);

        m_slider.LocalPosition = new Vector3(0.13f, -0.25f, 0f);
        m_host.Step(3);
        Assert.True(m_gate.IsPowered);

        // The crystal charges first and passes nothing on.
        m_host.StepSeconds(1f);
        // Roughly one second's worth of charge, with some room for the frames stepped around it.
        Assert.InRange(m_crystal.m_currentCharge, 0.8f, 1.1f);
        Assert.Equal(0f, m_finish.m_currentCharge);
        Assert.True(m_hatch.Position.Y < 0.01f);

        // 300 frames of 0.02 allow up to 6 seconds. The hatch's upper end is at 0.3, so a height
        // above 0.29 means it has all but completed its travel.
        Assert.True(m_host.StepUntil(() => m_finish.Finished, 300));
        Assert.True(m_hatch.Position.Y > 0.29f);
        m_host.Step(2);
        Assert.True(m_solved.IsSolved);
        Assert.Equal(1, m_solvedEvents);
    }
}
