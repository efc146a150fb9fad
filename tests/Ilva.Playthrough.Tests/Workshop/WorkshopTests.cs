/*
 * Plays the Workshop in a headless host, stepping frames by hand and checking what taps, drags,
 * keys and wheel notches lead to. The constructor loads the scene, and xUnit builds a new instance
 * for each test case, so no game state passes from one to the next. A typical test steps until the
 * scene is playable, finds an object by name, turns its world position into a screen point and
 * sends the pointer there. Outcomes are read from the navigation manager, the camera, components
 * and the simulated audio's list of started clips. A screen point holds only for the camera pose
 * it was computed from, so the camera must settle before a target is projected.
 */
using System.Numerics;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;
using N = Ilva.Content.WorkshopScene.Names;

namespace Ilva.Playthrough.Tests;

/// <summary>The Workshop scene driven only by pointer events at screen points, as a player would.</summary>
public sealed class WorkshopTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });

    public WorkshopTests() => m_host.LoadScene(WorkshopScene.Name);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Looked up afresh at each use instead of being cached. The null is waved through, so a scene
    /// without the manager fails at the first member access.
    /// </summary>
    private NavigationManager Nav => m_host.Game.FindFirstObjectOfType<NavigationManager>()!;

    /// <summary>
    /// Throws with the name in the message, so a renamed or missing object is told apart from a
    /// failed expectation.
    /// </summary>
    private SceneObject Find(string name) => m_host.Game.FindObject(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Projects through the camera as it stands now. Call it again after the view has moved,
    /// because an old point may lie on something else.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world) => m_host.ScreenProjector!(world) ?? throw new InvalidOperationException("behind the camera");

    /// <summary>
    /// The limit of 600 turns a start-up that never finishes into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private void WaitUntilPlayable() => Assert.True(m_host.StepUntil(() => WorkshopPlayer.IsPlayable(m_host), 600));

    private Transform Camera => Find(N.Camera).Transform;

    [Fact]
    public void StartUpShowsTheStartRoomAfterFourSecondsAndIsInitiatedOneSecondLater()
    {
        // The three steps bracket the two moments in the test's name: 3.9 s is just before four
        // seconds, 3.9 + 0.2 = 4.1 s just after, and 4.1 + 0.95 = 5.05 s just past five.
        m_host.StepSeconds(3.9f);
        Assert.True(Nav.IsNavigating());
        Assert.Null(Nav.CurrentRoom);
        m_host.StepSeconds(0.2f);
        Assert.Equal(N.Room, Nav.CurrentRoom!.SceneObject.Name);
        Assert.True(Nav.CurrentRoom.SceneObject.ActiveInHierarchy);
        Assert.False(Nav.IsInitiated());
        m_host.StepSeconds(0.95f);
        Assert.True(Nav.IsInitiated());
        Assert.False(Nav.IsNavigating());
    }

    [Fact]
    public void TappingAZoomGlidesTheCameraToItsFrameAndTheBackButtonBringsItBack()
    {
        WaitUntilPlayable();
        m_host.StepSeconds(2f);
        // Taken after two idle seconds, so that the later return is compared with the view at
        // rest.
        Vector3 roomView = Camera.Position;
        Transform benchFrame = Find(N.BenchFrame).Transform;
        m_host.Tap(ScreenOf(benchFrame.Position));
        Assert.Equal(N.BenchZoom, Nav.CurrentZoom?.SceneObject.Name);
        Assert.True(Nav.ZoomOutButton!.ActiveSelf);
        // The zoom is already current when the tap returns, but the clip is looked for only after
        // one more frame. The way back below follows the same order.
        m_host.Step();
        Assert.Contains(SoundNames.NavigateZoom, m_host.SimulatedAudio.StartedClips);
        m_host.StepSeconds(3f);
        // In the zoom the camera sits on the frame's front side, 1.5 frame units away.
        float distance = Vector3.Distance(Camera.Position, benchFrame.Position);
        // The distance grows with the frame's scale: at a scale of 2 the camera should be 3 units
        // away, and 2.85 to 3.15 passes.
        float expected = 1.5f * benchFrame.LossyScale.X;
        Assert.InRange(distance, expected - 0.15f, expected + 0.15f);
        // Both are unit vectors, so a dot product above 0.9 means that the camera looks along the
        // frame's forward axis to within about 26 degrees. Distance alone would also pass from
        // behind.
        Assert.True(Vector3.Dot(Camera.Forward, benchFrame.Forward) > 0.9f);

        // The on-screen button, tapped where the player sees it.
        Vector2 button = Nav.ZoomOutButton!.GetComponent<RectTransform>()!.ScreenPosition;
        m_host.Tap(button);
        Assert.Null(Nav.CurrentZoom);
        m_host.Step();
        Assert.Contains(SoundNames.Cancel, m_host.SimulatedAudio.StartedClips);
        m_host.StepSeconds(3f);
        Assert.True(Vector3.Distance(Camera.Position, roomView) < 0.3f);
        Assert.False(Nav.ZoomOutButton!.ActiveSelf);

        // Escape does the same.
        m_host.Tap(ScreenOf(Find(N.ShelfFrame).Transform.Position));
        Assert.Equal(N.ShelfZoom, Nav.CurrentZoom?.SceneObject.Name);
        m_host.KeyTap(Key.Escape);
        Assert.Null(Nav.CurrentZoom);
    }

    [Fact]
    public void TheFirstFrameShowsTheRoomFromItsDefaultOrbitAndTheCameraStaysThere()
    {
        // One frame only: the pose is recorded before the start-up has run, so that any later
        // drift shows.
        m_host.Step();
        Vector3 first = Camera.Position;
        Quaternion facing = Camera.Rotation;
        WaitUntilPlayable();
        m_host.StepSeconds(2f);
        Assert.True(Vector3.Distance(first, Camera.Position) < 0.02f, $"the camera moved from {first} to {Camera.Position} during start-up");
        Assert.True(MathEx.Angle(facing, Camera.Rotation) < 0.5f);
        // Every usable thing of the room is in the picture.
        foreach (string name in new[] { N.BenchFrame, N.ShelfFrame, N.PotLeft, N.PotRight, N.Lamp, WorkshopPowerPuzzle.Names.Zoom })
        {
            Vector2 p = ScreenOf(Find(name).Transform.Position);
            // The limits are those of a 1280 x 720 screen. Only each object's origin is tested,
            // not its whole outline.
            Assert.True(p.X > 0 && p.X < 1280 && p.Y > 0 && p.Y < 720, name + " is off screen at " + p);
        }
    }

    [Fact]
    public void TappingTheBellFromTheRoomRingsItAndBringsTheShelfClose()
    {
        WaitUntilPlayable();
        m_host.StepSeconds(1f);
        SceneObject bell = Find(N.Bell);
        // Aims 0.06 below the object's origin, and the second tap uses the same offset from the
        // closer view.
        m_host.Tap(ScreenOf(bell.Transform.Position + new Vector3(0f, -0.06f, 0f)));
        Assert.Contains(m_host.SimulatedAudio.StartedClips, c => c == SoundNames.MarkChime);
        Assert.Equal(N.ShelfZoom, Nav.CurrentZoom?.SceneObject.Name);
        m_host.StepSeconds(0.2f);
        // The angle is measured from the identity rotation, which the check therefore treats as
        // the bell's rest pose.
        Assert.True(MathEx.Angle(Quaternion.Identity, bell.Transform.LocalRotation) > 3f); // it swings
        Assert.Equal(WorkshopScene.Hud.ShelfHelp, Find("HelpBar").GetComponent<HelpLine>()!.Shown);

        // Inside the close-up a tap rings it again, and the view stays.
        m_host.StepSeconds(2.5f);
        // The list keeps clips from earlier in the run, so the first ring would satisfy a plain
        // Contains. Counting before and after shows that this tap added exactly one.
        int rings = m_host.SimulatedAudio.StartedClips.Count(c => c == SoundNames.MarkChime);
        m_host.Tap(ScreenOf(bell.Transform.Position + new Vector3(0f, -0.06f, 0f)));
        Assert.Equal(rings + 1, m_host.SimulatedAudio.StartedClips.Count(c => c == SoundNames.MarkChime));
        Assert.Equal(N.ShelfZoom, Nav.CurrentZoom?.SceneObject.Name);
    }

    [Fact]
    public void DraggingOnEmptySpaceTurnsTheCameraWithinItsClamps()
    {
        WaitUntilPlayable();
        m_host.StepSeconds(2f);
        Vector3 before = Camera.Position;
        var handler = m_host.Game.FindFirstObjectOfType<ScenePointerHandler>()!;
        // The top left corner shows nothing but the room's back: no tap target.
        m_host.Drag(new Vector2(80, 650), new Vector2(480, 650), 20);
        // Screen y grows upwards here, which puts 650 near the top. The 400 pixels to the right
        // leave the X angle at 40, compared to three decimals.
        Assert.Equal(40f, handler.Orbit!.Angles.X, 3);
        // The orbit's angle is set by the end of the drag, while the camera's position is given
        // two seconds to follow.
        m_host.StepSeconds(2f);
        Assert.True(Vector3.Distance(before, Camera.Position) > 1f);
        // This drag runs 1120 pixels to the right against 400 before, yet the angle rises only
        // from 40 to 50, the end of its range.
        m_host.Drag(new Vector2(80, 650), new Vector2(1200, 100), 20);
        Assert.Equal(50f, handler.Orbit.Angles.X, 3); // clamped turn
        // After the release no object may still hold the pointer, or it would go on receiving the
        // next gesture.
        Assert.Null(handler.Captured);
    }

    [Fact]
    public void TappingAPotBreaksItIntoDebrisThatIsGoneLater()
    {
        WaitUntilPlayable();
        m_host.StepSeconds(1f);
        SceneObject pot = Find(N.PotLeft);
        var breakable = pot.GetComponent<Breakable>()!;
        // The seven shards exist before the pot is touched and are merely not drawn. Breaking it
        // switches the renderers over, so the same list serves before and after the tap.
        Assert.Equal(7, breakable.SpawnedDebris.Count);
        Assert.All(breakable.SpawnedDebris, d => Assert.False(d.GetComponent<MeshRenderer>()!.Enabled));
        m_host.Tap(ScreenOf(pot.Transform.Position + new Vector3(0f, 0.4f, 0f)));
        Assert.False(pot.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(breakable.Enabled);
        Assert.All(breakable.SpawnedDebris, d => Assert.True(d.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Contains(m_host.SimulatedAudio.StartedClips, c => c == SoundNames.PotBreak);
        // The shards fly up (each impulse is drawn at random, so the highest point is what counts).
        float highest = float.MinValue;
        for (int frame = 0; frame < 30; frame++)
        {
            m_host.Step();
            // Shards that are gone are left out before their transforms are read. Max throws on an
            // empty sequence, so at least one has to survive these 30 frames.
            highest = MathF.Max(highest, breakable.SpawnedDebris.Where(d => d.IsAlive()).Max(d => d.Transform.Position.Y));
        }
        Assert.True(highest > 0.4f, $"the shards rose only to {highest:0.00}");
        m_host.StepSeconds(2f);
        // The floor is taken to be at height 0, with 0.05 allowed for a shard that sinks in
        // slightly.
        Assert.All(breakable.SpawnedDebris, d => Assert.True(d.Transform.Position.Y > -0.05f, "a shard fell through the floor"));
        m_host.StepSeconds(5f);
        // The pot was only hidden at the tap; by now the object itself must have been destroyed,
        // and without an error in the log.
        Assert.False(pot.IsAlive());
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void AQuickTapOpensTheCloseUpAndAPressCancelledByAPinchDoesNothingAReleaseWould()
    {
        WaitUntilPlayable();
        m_host.StepSeconds(1f);
        Vector2 bench = ScreenOf(Find(N.BenchFrame).Transform.Position);

        // Held on the bench panel, then one wheel notch (the desktop's pinch): no close-up, not even at the release.
        m_host.PointerDown(bench);
        m_host.Step();
        m_host.Wheel(1f);
        m_host.Step();
        m_host.PointerUp();
        m_host.StepSeconds(1f);
        Assert.Null(Nav.CurrentZoom);

        // A press and its release between two frames, as a touchpad tap gives them.
        m_host.StepSeconds(1f);
        // The bench is projected again rather than reusing the first point, since a wheel notch
        // came in between.
        m_host.TapWithinFrame(ScreenOf(Find(N.BenchFrame).Transform.Position));
        Assert.Equal(N.BenchZoom, Nav.CurrentZoom?.SceneObject.Name);
        m_host.StepSeconds(2.5f);

        // A control held and dragged when a pinch cancels the press still lets go and settles on a mark.
        var slider = Find(WorkshopControlsPuzzle.Names.Slider).GetComponent<InteractablePhys>()!;
        Vector2 knob = ScreenOf(slider.Transform.Position);
        m_host.PointerDown(knob);
        m_host.Step();
        m_host.PointerMove(knob + new Vector2(40f, 0f));
        m_host.Step(5);
        // Confirms that the drag really took hold; otherwise the check after the wheel notch would
        // pass without proving anything.
        Assert.True(slider.IsCurrentlyManipulated);
        m_host.Wheel(-1f);
        m_host.Step();
        Assert.False(slider.IsCurrentlyManipulated);
        m_host.PointerUp();
        // Letting go does not stop the slider at once, so its body is stepped until it sleeps.
        // Only then is it asked for the mark it rests on.
        Assert.True(m_host.StepUntil(() => slider.IsSleeping, 300), "the slider never came to rest");
        Assert.NotNull(slider.ClosestValuePoint);
        Assert.Equal(N.BenchZoom, Nav.CurrentZoom?.SceneObject.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]   // 4:3
    [InlineData(960, 1080)]  // taller than wide
    [InlineData(1920, 540)]  // very wide
    public void TheBenchCloseUpShowsItsWholePanelWhateverTheWindowsShape(int width, int height)
    {
        // Set before the test steps any frame, so the start-up, the tap's projection and the
        // close-up all work with the new shape.
        RenderWorld.Of(m_host.Game).Screen.SetSize(width, height);
        WaitUntilPlayable();
        m_host.StepSeconds(1f);
        m_host.Tap(ScreenOf(Find(N.BenchFrame).Transform.Position));
        m_host.StepSeconds(3f);
        Bounds panel = Find("BenchPanel").GetComponent<MeshRenderer>()!.Bounds;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three low bits of the number choose the sign on each axis, which gives all eight
            // corners of the box. Corner 5 is binary 101 and becomes (1, -1, 1).
            Vector3 offset = new((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            Vector2 p = ScreenOf(panel.Center + offset * panel.Extents);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"corner {corner} of the panel at {p} is outside the {width}x{height} window");
        }
    }
}
