/*
 * Follows mouse, touch, wheel and key input from a device into the frame's input state and on to
 * the objects that receive pointer events. Tests queue input on the headless host or set up a
 * device, run a frame, and compare the text lines that recorder components add to a shared list. A
 * press is given to the topmost layer under it, or else to the scene receiver, and that object
 * keeps the pointer until release. Input is only seen when a frame runs, so the place of each Step
 * call is part of what a test says.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class InputSystemTests
{
    /// <summary>A scene receiver covering the screen and a UI panel over the lower-left 100x100 pixels.</summary>
    private static (HeadlessHost host, List<string> events) SceneWithPanel()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        host.LoadFixture(_ =>
        {
            var scene = new SceneObject("Scene");
            scene.AddComponent<PointerRecorder>(r => r.Events = events);
            var panel = new SceneObject("Panel");
            panel.AddComponent<PointerRecorder>(r => r.Events = events);
            // The scene receiver has no area of its own and gets what no layer claims. The panel's
            // layer is asked first, so a press at (50, 50) goes to the panel and one at (300, 200)
            // to the scene.
            host.Game.Pointers.SceneReceiver = scene;
            host.Game.Pointers.AddLayer(new RectLayer(panel, Vector2.Zero, new Vector2(100, 100)));
        });
        return (host, events);
    }

    [Fact]
    public void PressIsCapturedByItsReceiverWithOneDragPerMovedFrameAndReleaseToTheOwner()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        host.PointerDown(new Vector2(300, 200));
        host.Step();
        host.PointerMove(new Vector2(310, 205));
        host.Step();
        host.Step(); // no movement: no drag
        host.PointerMove(new Vector2(320, 205));
        host.PointerMove(new Vector2(50, 50)); // two moves within one frame give one drag, now over the panel
        host.Step();
        // No position is given, so the release happens where the pointer last was, at (50, 50).
        // That is over the panel, yet the scene gets it because it took the press.
        host.PointerUp();
        host.Step();
        // After the pointer id, each line gives the current position, the position of the press
        // and the movement since the pointer's last event. The second drag moves from (310, 205)
        // to (50, 50), hence (-260, -155).
        Assert.Equal(new[]
        {
            "Scene down -1 (300, 200) (300, 200) (0, 0) Left",
            "Scene drag -1 (310, 205) (300, 200) (10, 5) Left",
            "Scene drag -1 (50, 50) (300, 200) (-260, -155) Left",
            "Scene up -1 (50, 50) (300, 200) (0, 0) Left",
        }, events);
    }

    /// <summary>A window-like device: reports top-left pixel positions, converted at the boundary as the window's source does.</summary>
    private sealed class TopLeftWindowDevice : IInputDevice
    {
        public const float Height = 720f;
        public Vector2 TopLeftMouse;
        public bool Left;

        public void Sample(InputSample sample)
        {
            // The conversion is done here, once, so everything behind the device can count on y
            // growing upwards: 20 pixels from the top of 720 becomes 700.
            sample.MousePosition = ScreenPoint.FromTopLeft(TopLeftMouse, Height);
            sample.SetMouseButton(PointerButton.Left, Left);
        }
    }

    [Fact]
    public void DeviceInTopLeftPixelsReachesTheGameWithABottomLeftOrigin()
    {
        using var host = new HeadlessHost();
        var device = new TopLeftWindowDevice();
        // This takes the place of the host's own device, so the test steers input through the
        // fields of this one and not through the host's pointer methods.
        host.InputSystem.Device = device;
        var events = new List<string>();
        host.LoadFixture(_ =>
        {
            var scene = new SceneObject("Scene");
            scene.AddComponent<PointerRecorder>(r => r.Events = events);
            var topBar = new SceneObject("TopBar");
            topBar.AddComponent<PointerRecorder>(r => r.Events = events);
            host.Game.Pointers.SceneReceiver = scene;
            // In the game's coordinates the top 100 pixels of a 720-pixel screen are y 620..720.
            host.Game.Pointers.AddLayer(new RectLayer(topBar, new Vector2(0, 620), new Vector2(1280, 720)));
        });
        device.TopLeftMouse = new Vector2(100, 20);
        device.Left = true;
        host.Step();
        Assert.Equal(new Vector2(100, 700), host.Game.Input.MousePosition);
        device.TopLeftMouse = new Vector2(100, 50); // down the window: the game's y falls
        host.Step();
        device.Left = false;
        host.Step();
        // 700 pixels from the top is y 20, far below the bar, so the new press goes to the scene.
        // A missing conversion would put it on the bar instead.
        device.TopLeftMouse = new Vector2(100, 700);
        device.Left = true;
        host.Step();
        Assert.Equal(new[]
        {
            "TopBar down -1 (100, 700) (100, 700) (0, 0) Left",
            "TopBar drag -1 (100, 670) (100, 700) (0, -30) Left",
            "TopBar up -1 (100, 670) (100, 700) (0, 0) Left",
            "Scene down -1 (100, 20) (100, 20) (0, 0) Left",
        }, events);
    }

    [Fact]
    public void MoveAndReleaseInOneFrameGiveTheDragBeforeTheRelease()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        host.PointerDown(new Vector2(300, 200));
        host.Step();
        host.PointerMove(new Vector2(305, 200));
        // Both calls come before the step, so the release arrives with a movement not yet
        // reported. The receiver must get the drag first, or it would end at the old position.
        host.PointerUp();
        host.Step();
        Assert.Equal(new[]
        {
            "Scene down -1 (300, 200) (300, 200) (0, 0) Left",
            "Scene drag -1 (305, 200) (300, 200) (5, 0) Left",
            "Scene up -1 (305, 200) (300, 200) (0, 0) Left",
        }, events);
    }

    [Fact]
    public void EventsBetweenTwoFramesArriveInTheOrderTheyHappened()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        InputState input = host.Game.Input;

        // Press, release, press, release before one frame: two taps, not one held-state sample.
        host.TapWithinFrame(new Vector2(300, 200), count: 2);
        // There is no Step here because the tap helper runs the frame itself.
        Assert.Equal(new[]
        {
            "Scene down -1 (300, 200) (300, 200) (0, 0) Left",
            "Scene up -1 (300, 200) (300, 200) (0, 0) Left",
            "Scene down -1 (300, 200) (300, 200) (0, 0) Left",
            "Scene up -1 (300, 200) (300, 200) (0, 0) Left",
        }, events);
        // Both edges are true in the same frame although the button is up at its end; a game that
        // looks only at the held state would miss the taps.
        Assert.True(input.GetMouseButtonDown(PointerButton.Left) && input.GetMouseButtonUp(PointerButton.Left));
        Assert.False(input.GetMouseButton(PointerButton.Left));

        // A press on the panel released over the scene, and a new press there that is still held:
        // each event at its own position, and the held one goes on as a normal press.
        events.Clear();
        // The release comes 250 pixels away from the press with no move event between them. The
        // panel must therefore get a drag of (250, 250) before its up, and only then does the
        // second press go to the scene.
        host.InputDevice.ButtonEvent(PointerButton.Left, true, new Vector2(50, 50));
        host.InputDevice.ButtonEvent(PointerButton.Left, false, new Vector2(300, 300));
        host.InputDevice.ButtonEvent(PointerButton.Left, true, new Vector2(300, 300));
        host.Step();
        Assert.True(input.GetMouseButton(PointerButton.Left));
        host.PointerMove(new Vector2(310, 300));
        host.Step();
        // The position is the one already reported, so this release brings no further drag.
        host.InputDevice.ButtonEvent(PointerButton.Left, false, new Vector2(310, 300));
        host.Step();
        Assert.Equal(new[]
        {
            "Panel down -1 (50, 50) (50, 50) (0, 0) Left",
            "Panel drag -1 (300, 300) (50, 50) (250, 250) Left",
            "Panel up -1 (300, 300) (50, 50) (0, 0) Left",
            "Scene down -1 (300, 300) (300, 300) (0, 0) Left",
            "Scene drag -1 (310, 300) (300, 300) (10, 0) Left",
            "Scene up -1 (310, 300) (300, 300) (0, 0) Left",
        }, events);

        // A key tapped (even twice) between two frames went down in that frame, once.
        host.InputDevice.KeyEvent(Key.Escape, true);
        host.InputDevice.KeyEvent(Key.Escape, false);
        host.KeyTapWithinFrame(Key.Escape);
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        // An edge lasts for one frame: with no new key events, both are gone after the next step.
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape) || input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void UiLayerTakesPrecedenceOverTheSceneReceiverAndKeepsItsPress()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        // The last argument asks for a single move, so the whole way of (360, 240) arrives as one
        // drag. It ends outside the panel, which still gets the drag and the release.
        host.Drag(new Vector2(40, 60), new Vector2(400, 300), 1);
        Assert.Equal(new[]
        {
            "Panel down -1 (40, 60) (40, 60) (0, 0) Left",
            "Panel drag -1 (400, 300) (40, 60) (360, 240) Left",
            "Panel up -1 (400, 300) (40, 60) (0, 0) Left",
        }, events);
    }

    [Fact]
    public void HigherPriorityLayerWinsAndNoReceiverDropsThePress()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        host.LoadFixture(_ =>
        {
            var low = new SceneObject("Low");
            low.AddComponent<PointerRecorder>(r => r.Events = events);
            var high = new SceneObject("High");
            high.AddComponent<PointerRecorder>(r => r.Events = events);
            // The lower priority is added first and both areas cover (10, 10), so High can win
            // there only by its priority. At (80, 80) only Low is hit.
            host.Game.Pointers.AddLayer(new RectLayer(low, Vector2.Zero, new Vector2(100, 100), priority: 1));
            host.Game.Pointers.AddLayer(new RectLayer(high, Vector2.Zero, new Vector2(50, 50), priority: 5));
        });
        host.Tap(new Vector2(10, 10));
        host.Tap(new Vector2(80, 80));
        host.Tap(new Vector2(500, 500)); // nothing there and no scene receiver
        Assert.Equal(new[]
        {
            "High down -1 (10, 10) (10, 10) (0, 0) Left",
            "High up -1 (10, 10) (10, 10) (0, 0) Left",
            "Low down -1 (80, 80) (80, 80) (0, 0) Left",
            "Low up -1 (80, 80) (80, 80) (0, 0) Left",
        }, events);
    }

    [Theory]
    [InlineData(PointerButton.Left, -1)]
    [InlineData(PointerButton.Right, -2)]
    [InlineData(PointerButton.Middle, -3)]
    public void MouseButtonsHaveTheirPointerIds(PointerButton button, int id)
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        host.Tap(new Vector2(300, 300), button);
        // The ids count down from -1, which keeps the mouse buttons apart from the fingers, whose
        // ids in these tests are positive.
        Assert.Equal($"Scene down {id} (300, 300) (300, 300) (0, 0) {button}", events[0]);
        Assert.Equal($"Scene up {id} (300, 300) (300, 300) (0, 0) {button}", events[1]);
    }

    [Fact]
    public void FingersArePointersOfTheirOwnIdAndFillTheTouchList()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        host.TouchDown(3, new Vector2(300, 300));
        // Finger 7 lands on the panel while finger 3 holds the scene; each keeps its own receiver,
        // so the two never disturb each other.
        host.TouchDown(7, new Vector2(50, 50));
        host.Step();
        Assert.Equal(2, host.Game.Input.TouchCount);
        Assert.Equal(new Touch(3, new Vector2(300, 300), Vector2.Zero, TouchPhase.Began), host.Game.Input.GetTouch(0));
        host.TouchMove(3, new Vector2(320, 290));
        host.Step();
        // The touch's delta is the movement within this frame: (320, 290) - (300, 300) = (20,
        // -10). Finger 7 did not move and has to be listed as stationary, not left out.
        Assert.Equal(new Touch(3, new Vector2(320, 290), new Vector2(20, -10), TouchPhase.Moved), host.Game.Input.GetTouch(0));
        Assert.Equal(TouchPhase.Stationary, host.Game.Input.GetTouch(1).Phase);
        host.TouchUp(3);
        host.TouchUp(7);
        host.Step();
        // A lifted finger is gone from the list in the very frame that delivers its up event.
        Assert.Equal(0, host.Game.Input.TouchCount);
        // The order is part of the check: finger 7's release is delivered before finger 3's,
        // although finger 3 was lifted first.
        Assert.Equal(new[]
        {
            "Scene down 3 (300, 300) (300, 300) (0, 0) Left",
            "Panel down 7 (50, 50) (50, 50) (0, 0) Left",
            "Scene drag 3 (320, 290) (300, 300) (20, -10) Left",
            "Panel up 7 (50, 50) (50, 50) (0, 0) Left",
            "Scene up 3 (320, 290) (300, 300) (0, 0) Left",
        }, events);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedWithItsObjectAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        host.LoadFixture(_ =>
        {
            var scene = new SceneObject("Lever");
            scene.AddComponent<PointerRecorder>(r =>
            {
                r.Events = events;
                // The recorder notes the event before it calls this, which is why the throwing one
                // still adds its own down line to the four counted below.
                r.OnDown = _ => throw new InvalidOperationException("boom");
            });
            scene.AddComponent<PointerRecorder>(r => r.Events = events);
            host.Game.Pointers.SceneReceiver = scene;
        });
        host.Tap(new Vector2(1, 2));
        // The log line has to name the exception, the handler and the object, so that a fault in a
        // game's script can be found from the log alone.
        Assert.Contains(host.LogCapture.Messages(LogLevel.Error),
            m => m.StartsWith("InvalidOperationException in PointerRecorder.OnPointerDown on 'Lever': boom", StringComparison.Ordinal));
        Assert.Equal(4, events.Count); // both recorders got down and up
        Assert.Equal(2, events.Count(e => e.StartsWith("Lever up", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyedReceiverGetsNothingMore()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        SceneObject scene = host.Game.FindObject("Scene")!;
        host.PointerDown(new Vector2(300, 300));
        host.Step();
        using (host.Enter())
        {
            // The object goes while it holds a press. The later drag and release must be dropped,
            // not handed to another receiver.
            EngineObject.Destroy(scene);
        }
        host.PointerMove(new Vector2(310, 300));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(new[] { "Scene down -1 (300, 300) (300, 300) (0, 0) Left" }, events);
    }

    [Theory]
    [InlineData(1f, 250f)]
    [InlineData(-1f, 150f)]
    [InlineData(2f, 300f)]
    public void WheelNotchMovesTwoEmulatedTouchesApartOrTogether(float notches, float gap)
    {
        using var host = new HeadlessHost();
        host.PointerMove(new Vector2(400, 300));
        host.Wheel(notches);
        host.Step();
        InputState input = host.Game.Input;
        Assert.Equal(notches, input.MouseWheel);
        Assert.Equal(2, input.TouchCount);
        Touch a = input.GetTouch(0), b = input.GetTouch(1);
        float current = Vector2.Distance(a.Position, b.Position);
        // Taking each touch's delta away gives its position one frame earlier. The touches start
        // 200 apart and each notch changes that by 50, so 1 gives 250, -1 gives 150 and 2 gives
        // 300.
        float previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        Assert.Equal(gap, current, 3);
        Assert.Equal(50f * notches, current - previous, 3);
        // The touches lie evenly on both sides of the mouse, so a zoom that follows their middle
        // stays centred on the pointer.
        Assert.Equal(new Vector2(400, 300), (a.Position + b.Position) / 2);
        // The camera's pinch reads (previous - current) / 1000: one notch away brings it 0.05 closer.
        Assert.Equal(-0.05f * notches, (previous - current) / 1000f, 4);
        // The pair lasts for a single frame; if it stayed, a game would go on seeing two fingers
        // after the wheel had stopped.
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(0f, input.MouseWheel);
    }

    [Fact]
    public void KeysButtonsAndTypedTextHaveFrameEdges()
    {
        using var host = new HeadlessHost();
        InputState input = host.Game.Input;
        host.KeyDown(Key.Escape);
        host.TypeText("ab");
        host.PointerDown(new Vector2(5, 5), PointerButton.Right);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        Assert.True(input.GetMouseButtonDown(PointerButton.Right));
        // The named button has to follow the right mouse button, which is the only one pressed
        // here.
        Assert.True(input.GetButton("Fire2"));
        Assert.Equal(new[] { 'a', 'b' }, input.TypedCharacters);
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        // Typed characters belong to the frame they arrive in, while the key held since then still
        // counts as down.
        Assert.Empty(input.TypedCharacters);
        host.KeyUp(Key.Escape);
        // Called without a button, this must release the right one that was pressed above.
        host.PointerUp();
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.True(input.GetMouseButtonUp(PointerButton.Right));
        // The release edges are still set in this frame, but AnyKey looks at what is held, and
        // nothing is.
        Assert.False(input.AnyKey);
    }

    [Fact]
    public void AimingAtAnObjectNeedsTheProjector()
    {
        var (host, events) = SceneWithPanel();
        using var _ = host;
        SceneObject panel = host.Game.FindObject("Panel")!;
        // Three ways to fail are covered: the default projector without a camera, no projector at
        // all, and further down a projector that finds no screen point. Each must throw, since a
        // tap that went nowhere would make a test pass for the wrong reason.
        Assert.Throws<InvalidOperationException>(() => host.Tap(panel)); // no main camera to project with
        host.ScreenProjector = null;
        var ex = Assert.Throws<InvalidOperationException>(() => host.Tap(panel));
        Assert.Contains("ScreenProjector is not set", ex.Message);
        host.ScreenProjector = world => new Vector2(world.X * 10 + 20, world.Y * 10 + 20);
        using (host.Enter())
        {
            // The projector above turns (1, 2) into 1 * 10 + 20 = 30 and 2 * 10 + 20 = 40 and
            // ignores the depth. That point lies inside the panel's area, so the panel's own layer
            // takes the tap.
            panel.Transform.Position = new Vector3(1, 2, 5);
        }
        host.Tap(panel);
        Assert.Equal("Panel down -1 (30, 40) (30, 40) (0, 0) Left", events[0]);
        host.ScreenProjector = _ => null;
        Assert.Throws<InvalidOperationException>(() => host.Tap(panel));
    }

    [Fact]
    public void SteadyDraggingAllocatesNothing()
    {
        var (host, _) = SceneWithPanel();
        using var __ = host;
        InputSystem system = host.InputSystem;
        // Record nothing so that only the input system's own work is measured.
        foreach (var r in host.Game.FindObjectsOfType<PointerRecorder>())
        {
            r.Enabled = false;
        }
        host.PointerDown(new Vector2(300, 300));
        host.TouchDown(1, new Vector2(200, 200));
        // These frames deliver both presses and let lists and buffers reach their size, so that
        // what is allocated on first use falls before the measurement.
        host.Step(3);
        // The counter is kept per thread, so tests running in parallel on other threads don't add
        // to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            host.PointerMove(new Vector2(300 + i, 300));
            host.TouchMove(1, new Vector2(200, 200 + i));
            // OnInput is called directly because a full step would also measure the rest of the
            // frame. The move calls lie inside the measured part too, so they must not allocate
            // either.
            system.OnInput();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
