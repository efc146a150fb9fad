/*
 * Drives the hand drawing of wires from the pointer press to the power that flows afterwards. The
 * constructor builds the camera, pointer handler and puzzle and runs two frames, so a test begins
 * with E1 already powered through its fixed wire. Press, DragThrough and Release turn world points
 * into screen positions and step the host as they go, since the canvas reacts frame by frame.
 * Wires are not completed one by one as nodes are passed: the three manual wires become drawn
 * together when the stroke reaches E2, and the tests follow this through Drawn, the canvas's
 * stroke state and the solder effect.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

/// <summary>
/// A soldering puzzle traced through real pointer events: start →(fixed) E1 →(manual) R1
/// →(manual) R2 →(manual) E2 →(fixed) Lamp, seen by a camera one unit in front.
/// </summary>
public sealed class PowerCanvasTests : IDisposable
{
    /// <summary>
    /// The positions serve both to build the puzzle and to aim the pointer, so moving a node moves
    /// the strokes with it. The three manual wires are each 0.2 units long.
    /// </summary>
    private static readonly Vector3 StartPos = new(-0.35f, 0f, 0f);
    private static readonly Vector3 E1Pos = new(-0.2f, 0f, 0f);
    private static readonly Vector3 R1Pos = new(0f, 0f, 0f);
    private static readonly Vector3 R2Pos = new(0f, 0.2f, 0f);
    private static readonly Vector3 E2Pos = new(0.2f, 0.2f, 0f);
    private static readonly Vector3 LampPos = new(0.35f, 0.2f, 0f);

    private readonly HeadlessHost m_host;
    private PowerSystem m_system = null!;
    private PowerCanvas m_canvas = null!;
    private PowerStart m_start = null!;
    private PowerNode m_e1 = null!, m_r1 = null!, m_r2 = null!, m_e2 = null!, m_lamp = null!;
    private PowerSegment m_fixedIn = null!, m_w1 = null!, m_w2 = null!, m_w3 = null!;

    /// <summary>
    /// The test runner uses this public constructor, so the tests get sound and resources unless
    /// they build their own instance.
    /// </summary>
    public PowerCanvasTests() : this(useSound: true, withResources: true)
    {
    }

    private PowerCanvasTests(bool useSound, bool withResources)
    {
        // With a null Setup the power resources are not registered, which is how the silent
        // variant comes to lack its soldering effect.
        m_host = new HeadlessHost(new HeadlessHostOptions { Setup = withResources ? PowerResources.Register : null });
        m_host.LoadFixture(_ =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0.1f, -1f);
            cam.AddComponent<Camera>();
            new SceneObject("ScenePointer").AddComponent<ScenePointerHandler>();

            var b = new PowerPuzzleBuilder("Solder") { WithSounds = false };
            m_start = b.Start("Start", StartPos);
            m_e1 = b.Route("E1", E1Pos);
            m_r1 = b.Route("R1", R1Pos);
            m_r2 = b.Route("R2", R2Pos);
            m_e2 = b.Route("E2", E2Pos);
            m_lamp = b.Route("Lamp", LampPos);
            // Close beside the second wire, on no route: the stroke must pass it by.
            b.Route("Bystander", new Vector3(0.035f, 0.1f, 0f));
            // E1 lists its manual wire first: its last wire is the fixed one.
            m_w1 = b.ManualWire(m_e1, m_r1);
            m_fixedIn = b.Wire(m_start, m_e1);
            m_w2 = b.ManualWire(m_r1, m_r2);
            m_w3 = b.ManualWire(m_r2, m_e2);
            b.Wire(m_e2, m_lamp);
            // The canvas reaches from -0.5 to 0.5 in x and from -0.2 to 0.4 in y, 0.01 behind the
            // wires as the camera sees them. The whole route and the stray strokes lie within it.
            m_canvas = b.Canvas("Canvas", new Vector3(0f, 0.1f, 0.01f), new Vector2(1f, 0.6f), configure: c => c.UseSound = useSound);
            m_system = b.Build();
        });
        // Lets the start's power reach E1; a stroke can begin only at an end point that has power.
        m_host.Step(2);
    }

    /// <summary>
    /// Builds a second puzzle with a host of its own, so the caller has to dispose it and use its
    /// members instead of those of the running test instance.
    /// </summary>
    public static PowerCanvasTests Silent() => new(useSound: false, withResources: false);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Throws if the projection gives no point, so a badly placed target stops the test here
    /// instead of sending a wrong position.
    /// </summary>
    private Vector2 Screen(Vector3 world) => m_host.ProjectWithMainCamera(world)!.Value;

    private void Press(Vector3 at)
    {
        m_host.PointerDown(Screen(at));
        // The press gets a frame of its own, so the stroke has begun before the first move
        // arrives.
        m_host.Step();
    }

    /// <summary>Drags through the points in steps of about 0.02 units, one frame each.</summary>
    private void DragThrough(params Vector3[] points)
    {
        // No event is sent for the first point. It has to be where the pointer already is, which
        // is why callers repeat their last point.
        Vector3 from = points[0];
        for (int p = 1; p < points.Length; p++)
        {
            Vector3 to = points[p];
            // A wire of 0.2 units takes about ten frames. The small steps keep the pointer on the
            // route, where one big jump would skip nodes; equal points still give one step.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.02f));
            for (int i = 1; i <= steps; i++)
            {
                // In the last step the fraction is 1, so the pointer lands on the end point
                // itself.
                m_host.PointerMove(Screen(Vector3.Lerp(from, to, i / (float)steps)));
                m_host.Step();
            }
            from = to;
        }
    }

    private void Release()
    {
        m_host.PointerUp();
        m_host.Step();
    }

    /// <summary>
    /// Reads the three manual wires in route order, anew at each use. The fixed wires are left out,
    /// as no stroke draws them.
    /// </summary>
    private bool[] Drawn => new[] { m_w1.isFullyDrawn, m_w2.isFullyDrawn, m_w3.isFullyDrawn };

    [Fact]
    public void AStrokeCutShortByAPinchIsAbandonedAndTheSolderingStops()
    {
        Press(E1Pos);
        // Stops halfway along the second wire, so one wire has been traced in full when the pinch
        // comes.
        DragThrough(E1Pos, R1Pos, new Vector3(0f, 0.1f, 0f));
        SolderFeedback solder = m_canvas.Solder!;
        Assert.True(solder.IsSoldering);
        m_host.Wheel(1f); // the desktop's pinch
        m_host.Step(2);
        Release();
        // Gives the soldering sound time to end before its sequence is checked.
        m_host.Step(10);
        Assert.Null(m_canvas.CurrentNode);
        Assert.False(solder.IsSoldering);
        Assert.False(m_canvas.GenericSound!.IsSequenceActive);
        Assert.Equal(new[] { false, false, false }, Drawn);
    }

    [Fact]
    public void AStrokeAlongTheRouteDrawsEveryWireWhenTheEndIsReachedAndPowerFlowsFromTheNextFrame()
    {
        // The starting state: E1 has power through the fixed wire, while the lamp is cut off by
        // three wires not yet drawn.
        Assert.Same(m_start, m_e1.HighestConnectedProducer);
        Assert.Null(m_lamp.HighestConnectedProducer);

        Press(E1Pos);
        Assert.Same(m_e1, m_canvas.CurrentNode);
        // Half of the first wire, so the effect is expected near x = -0.1 with 0.02 to spare on
        // either side.
        DragThrough(E1Pos, new Vector3(-0.1f, 0f, 0f));
        // Tracing from E1 the effect follows the wire being traced, not E1's last (fixed) wire.
        SolderFeedback solder = m_canvas.Solder!;
        Assert.True(solder.IsSoldering);
        Assert.Same(m_w1, m_canvas.ClosestSegment);
        Assert.Same(m_w1, solder.FollowedSegment);
        SceneObject effect = solder.ActiveSolderEffect!;
        Assert.Same(m_canvas.Transform, effect.Transform.Parent);
        Assert.InRange(effect.Transform.Position.X, -0.12f, -0.08f);
        Assert.InRange(effect.Transform.Position.Y, -0.01f, 0.01f);
        Assert.True(m_canvas.GenericSound!.IsSequenceActive);

        DragThrough(new Vector3(-0.1f, 0f, 0f), R1Pos, R2Pos);
        // Past the bystander, which is nearer to the ray on the way than any route node.
        Assert.Same(m_r2, m_canvas.CurrentNode);
        Assert.Equal(new[] { m_e1, m_r1 }, m_canvas.NodeHistory);
        Assert.Equal(4, solder.LinePositions.Length);
        Assert.Equal(new[] { false, false, false }, Drawn);

        // Ends 0.06 short of E2. The wires still being undrawn here shows that nearing the end is
        // not enough.
        DragThrough(R2Pos, new Vector3(0.14f, 0.2f, 0f));
        Assert.Equal(new[] { false, false, false }, Drawn);
        // One single move onto the end node, so that what follows can be tied to this exact frame.
        m_host.PointerMove(Screen(E2Pos));
        m_host.Step();
        Assert.Equal(new[] { true, true, true }, Drawn);
        Assert.Null(m_canvas.CurrentNode);
        // In the frame of completion the effect goes and the circuits are invalidated...
        Assert.Null(solder.ActiveSolderEffect);
        Assert.False(solder.IsSoldering);
        Assert.False(m_system.CircuitsValid);
        Assert.Null(m_lamp.HighestConnectedProducer);
        // ...and from the next frame on the lamp behind the route takes the start's power.
        m_host.Step();
        Assert.Empty(m_canvas.GenericSound!.ActiveSources);
        Assert.Same(m_start, m_lamp.HighestConnectedProducer);
        Assert.Same(m_start, m_w3.HighestConnectedProducer);
        // The stroke was over before the finger lifted, so the late release must not undo the
        // wires.
        Release();
        Assert.Equal(new[] { true, true, true }, Drawn);
    }

    [Fact]
    public void AWireDrawnInAnEarlierStrokeCanBeTracedAgainAndStaysDrawn()
    {
        Press(E1Pos);
        DragThrough(E1Pos, R1Pos, R2Pos, E2Pos);
        Release();
        m_host.Step(2);
        // Taken after the first stroke's own rebuild has had its frames, so a later rise could
        // come only from the second stroke.
        int rebuilds = m_system.RebuildCount;

        Press(E1Pos);
        DragThrough(E1Pos, R1Pos, R2Pos, E2Pos);
        Release();
        m_host.Step(2);
        Assert.Equal(new[] { true, true, true }, Drawn);
        // Nothing changed, so nothing was rebuilt.
        Assert.Equal(rebuilds, m_system.RebuildCount);
    }

    [Fact]
    public void LiftingTheFingerBeforeTheEndDrawsNothingAndRemovesTheEffect()
    {
        Press(E1Pos);
        DragThrough(E1Pos, R1Pos, R2Pos);
        // Checked before the release, so that the null afterwards proves a removal and not an
        // effect that never existed.
        Assert.NotNull(m_canvas.Solder!.ActiveSolderEffect);
        Release();
        Assert.Equal(new[] { false, false, false }, Drawn);
        Assert.Null(m_canvas.CurrentNode);
        Assert.Empty(m_canvas.SegmentHistory);
        Assert.Null(m_canvas.Solder.ActiveSolderEffect);
        Assert.False(m_canvas.Solder.IsSoldering);
    }

    [Fact]
    public void StrayingFromTheWireOrPullingBackOverTracedWiresFailsTheStroke()
    {
        // Off to the side of the first wire, past the path tolerance.
        Press(E1Pos);
        // The last point is 0.15 above the wire but still on the canvas, so it is the distance
        // from the route that ends the stroke.
        DragThrough(E1Pos, new Vector3(-0.12f, 0f, 0f), new Vector3(-0.12f, 0.15f, 0f));
        Assert.Null(m_canvas.CurrentNode);
        Release();

        // Back towards the passed nodes: E1 is never chosen again, so the ray leaves the route.
        Press(E1Pos);
        DragThrough(E1Pos, R1Pos, new Vector3(0f, 0.05f, 0f), R1Pos, new Vector3(-0.15f, 0f, 0f));
        Assert.Null(m_canvas.CurrentNode);
        Release();
        m_host.Step(2);
        // The second attempt had traced the first wire to its end, and even that wire is not kept
        // when the stroke fails.
        Assert.Equal(new[] { false, false, false }, Drawn);
        Assert.Null(m_lamp.HighestConnectedProducer);
    }

    [Fact]
    public void AStrokeNeedsAPoweredDrawEndPointAndAPressWithoutMovingDrawsNothing()
    {
        // E2 is a draw end point, but nothing powers it yet.
        Assert.True(m_e2.IsDrawEndPoint);
        // Being an end point is not sufficient: E2 lies beyond the undrawn wires and has no
        // producer.
        Press(E2Pos);
        Assert.Null(m_canvas.CurrentNode);
        Assert.Null(m_canvas.Solder!.ActiveSolderEffect);
        Release();
        // R1 is a route node, not an end point.
        Press(R1Pos);
        Assert.Null(m_canvas.CurrentNode);
        Release();

        Press(E1Pos);
        Assert.Same(m_e1, m_canvas.CurrentNode);
        Release();
        Assert.Null(m_canvas.CurrentNode);
        Assert.Equal(new[] { false, false, false }, Drawn);
        // A press that draws nothing must leave the circuits valid, so the count may not rise in
        // the next frames.
        int rebuilds = m_system.RebuildCount;
        m_host.Step(2);
        Assert.Equal(rebuilds, m_system.RebuildCount);
    }

    [Fact]
    public void WithoutSoundOrResourcesAStrokeStillDrawsSilentlyAndSaysWhatIsMissing()
    {
        using PowerCanvasTests silent = Silent();
        // With UseSound off the canvas makes no sound component, so code that uses GenericSound
        // has to allow for null.
        Assert.Null(silent.m_canvas.GenericSound);
        silent.Press(E1Pos);
        silent.DragThrough(E1Pos, R1Pos, R2Pos, E2Pos);
        // Drawing does not depend on the effect: the wires are completed although the resource
        // could not be loaded.
        Assert.Equal(new[] { true, true, true }, silent.Drawn);
        Assert.Null(silent.m_canvas.Solder!.ActiveSolderEffect);
        Assert.Contains(silent.m_host.LogCapture.Entries, e => e.Message.Contains("no soldering effect at \"Effects/SolderEffectNew\""));
    }

    [Fact]
    public void ClosestPointClampsToTheSegmentAndFallsBackToItsStartWhenItIsTooShort()
    {
        // The first point lies 3 units off the line and projects to x = 0.25. The points at x = -2
        // and x = 5 fall outside the segment and are clamped to its start and end.
        Vector3 a = Vector3.Zero, b = new(1f, 0f, 0f);
        Assert.Equal(new Vector3(0.25f, 0f, 0f), SolderFeedback.ClosestPoint(a, b, new Vector3(0.25f, 3f, 0f)));
        Assert.Equal(a, SolderFeedback.ClosestPoint(a, b, new Vector3(-2f, 0f, 0f)));
        Assert.Equal(b, SolderFeedback.ClosestPoint(a, b, new Vector3(5f, 1f, 0f)));
        // At a length of 0.02 the segment counts as too short to project on, so the start comes
        // back even for a point lying exactly on the end.
        Assert.Equal(a, SolderFeedback.ClosestPoint(a, new Vector3(0.02f, 0f, 0f), new Vector3(0.02f, 0f, 0f)));
    }
}
