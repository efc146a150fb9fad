/*
 * Checks who gets a press on the scene: an interactable under the tap area, which the handler then
 * holds as Captured, or the camera orbit. Load sets up a camera, the handler and boxes carrying a
 * Recorder, and must run first because it fills m_handler and m_targets. Down and the other direct
 * calls pass hand-made events to the handler; the pinch test also drives the host's mouse and
 * wheel. Outcomes are read from Captured, from the orbit's dragging state and from the order of
 * calls each Recorder logged.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Interaction;

public sealed class ScenePointerHandlerTests : IDisposable
{
    /// <summary>
    /// A layer index, not a mask: the boxes take it as it is, while the handler needs the bit 1
    /// &lt;&lt; 8, which is 256.
    /// </summary>
    private const int Layer = 8;
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = false });
    private ScenePointerHandler m_handler = null!;
    private readonly Dictionary<string, Recorder> m_targets = new();

    /// <summary>Records the pointer calls it gets.</summary>
    private sealed class Recorder : Interactable
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Becomes the return value of OnPointerDrag, where true tells the handler to take the
        /// press away from this object.
        /// </summary>
        public bool GiveUpOnDrag;

        public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
        {
            // The base call has to stay: tests read IsCurrentlyManipulated, which this class never
            // sets itself.
            base.OnPointerDown(eventData, hit);
            Calls.Add("down");
        }

        public override bool OnPointerDrag(PointerEventData eventData)
        {
            Calls.Add("drag");
            return GiveUpOnDrag;
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            // The pointer's id goes into the log so that a test can tell whose release or cancel
            // arrived.
            Calls.Add("up " + eventData.PointerId);
        }

        public override void OnPointerCancel(PointerEventData eventData)
        {
            base.OnPointerCancel(eventData);
            Calls.Add("cancel " + eventData.PointerId);
        }
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>A camera 5 units in front of the origin, looking along +z; boxes of size 1 on the z = 0 plane.</summary>
    private void Load(params (string Name, float X, float Z, bool OnLayer)[] boxes)
    {
        m_host.LoadFixture(_ =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 0, -5);
            cam.AddComponent<Camera>();
            m_handler = new SceneObject("Pointer").AddComponent<ScenePointerHandler>(h =>
            {
                h.InteractionLayers = 1 << Layer;
                // The camera stands at z = -5, so a box at z = 0 is 5 away and within reach, while
                // one at z = 8 is 13 away and beyond it.
                h.InteractionMaxDistance = 10f;
            });
            foreach (var (name, x, z, onLayer) in boxes)
            {
                // Layer 0 is not in the handler's mask, which makes such a box invisible to
                // presses although its collider is there.
                var box = new SceneObject(name) { Layer = onLayer ? Layer : 0 };
                box.Transform.Position = new Vector3(x, 0, z);
                box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
                m_targets[name] = box.AddComponent<Recorder>(r => r.UseSound = false);
            }
        });
        m_host.Step();
    }

    /// <summary>
    /// The default id -1 is the mouse's, as the log of the pinch test shows. A drag must pass the
    /// place of the press explicitly, since it otherwise falls back to the current position.
    /// </summary>
    private static PointerEventData Event(Vector2 at, int id = -1, Vector2? press = null) => new()
    {
        PointerId = id,
        Button = PointerButton.Left,
        Position = at,
        PressPosition = press ?? at,
    };

    private Vector2 Centre => new(640f, 360f);

    private void Down(Vector2 at, int id = -1)
    {
        // The scope lasts until the method returns, so the handler's call runs inside it.
        using var _ = m_host.Enter();
        m_handler.OnPointerDown(Event(at, id));
    }

    [Fact]
    public void TheLargerCoverageWinsAndATieGoesToTheFirstStruckFromTheLowerLeft()
    {
        // The boxes end at x = -0.05 and 0.05, so a ray through the centre slips between them.
        // Only the samples spread over the tap area strike a box, equally many on each side.
        Load(("Left", -0.55f, 0f, true), ("Right", 0.55f, 0f, true));
        Down(Centre); // symmetric: a tie
        Assert.Same(m_targets["Left"], m_handler.Captured);
        // Ends the first press; without it the next one would begin with a cancel of the box still
        // captured.
        m_handler.OnPointerUp(Event(Centre));

        Down(Centre + new Vector2(10f, 0f)); // more of the tap area on the right box
        Assert.Same(m_targets["Right"], m_handler.Captured);
    }

    [Fact]
    public void ADisabledNearestInteractableIsIgnoredEvenWithAnEnabledOneAbove()
    {
        Load(("Box", 0f, 0f, true));
        Recorder inner = m_targets["Box"];
        using (m_host.Enter())
        {
            // An enabled interactable on a parent does not take the press for the disabled child's collider.
            var parent = new SceneObject("Parent");
            parent.AddComponent<Recorder>(r => r.UseSound = false);
            inner.Transform.SetParent(parent.Transform);
        }
        // Disables the component only, so the collider is still struck. The search upwards stops
        // at this nearest interactable and, finding it disabled, does not go on to the enabled one
        // on the parent.
        inner.Enabled = false;
        Down(Centre);
        Assert.Null(m_handler.Captured);
        Assert.True(m_handler.Orbit!.IsDragging); // nothing taken: the camera turns
    }

    [Theory]
    [InlineData(false, 0f)]   // off the interaction layers
    [InlineData(true, 8f)]    // beyond the maximum distance (13 units from the camera)
    public void PressesOffTheLayersOrBeyondReachTurnTheCamera(bool onLayer, float z)
    {
        // Each row breaks one rule only: the first box is within reach but off the layers, the
        // second is on the layer but too far away.
        Load(("Box", 0f, z, onLayer));
        Down(Centre);
        Assert.Null(m_handler.Captured);
        Assert.True(m_handler.Orbit!.IsDragging);
        Assert.Empty(m_targets["Box"].Calls);
    }

    [Fact]
    public void ADragGivenUpHandsThePressToTheCameraAndNoReleaseFollows()
    {
        Load(("Box", 0f, 0f, true));
        Recorder box = m_targets["Box"];
        box.GiveUpOnDrag = true;
        // Keeps the orbit still during the press, so when it starts after the drag, that can only
        // be the hand-over.
        box.CanMoveCamera = false;
        Down(Centre);
        Assert.False(m_handler.Orbit!.IsDragging);
        using (m_host.Enter())
        {
            m_handler.OnDrag(Event(Centre + new Vector2(30, 0), press: Centre));
            Assert.Null(m_handler.Captured);
            Assert.True(m_handler.Orbit.IsDragging);
            // By now the press belongs to the camera: the release ends the orbit, and the box
            // hears neither an up nor a cancel.
            m_handler.OnPointerUp(Event(Centre + new Vector2(30, 0), press: Centre));
        }
        Assert.Equal(new[] { "down", "drag" }, box.Calls);
        Assert.False(m_handler.Orbit.IsDragging);
    }

    [Fact]
    public void AReleaseFromAnotherPointerKeepsTheCaptureButEndsTheOrbit()
    {
        Load(("Box", 0f, 0f, true));
        Recorder box = m_targets["Box"];
        Down(Centre, id: 3);
        Assert.True(m_handler.Orbit!.IsDragging); // CanMoveCamera is on by default
        using (m_host.Enter())
        {
            // Capture is tied to the id that pressed, the orbit is not: a release from pointer 4
            // stops the camera while pointer 3 keeps the box.
            m_handler.OnPointerUp(Event(Centre, id: 4));
            Assert.Same(box, m_handler.Captured);
            Assert.False(m_handler.Orbit.IsDragging);
            m_handler.OnPointerUp(Event(Centre, id: 3));
        }
        Assert.Null(m_handler.Captured);
        Assert.Equal(new[] { "down", "up 3" }, box.Calls);
    }

    [Fact]
    public void APressEndedByAnotherPressOrByAPinchIsCancelledNotReleased()
    {
        Load(("A", -0.6f, 0f, true), ("B", 0.6f, 0f, true));
        SceneObject hidden;
        using (m_host.Enter())
        {
            hidden = new SceneObject("Hud");
            // Starts inactive so that finding it active later proves the handler switched it on.
            hidden.SetActive(false);
            m_handler.HideDuringSceneInteractions = hidden;
        }
        Down(Centre - new Vector2(75, 0), id: 1);
        // A second press while A is held ends A's with a cancel carrying the old id 1, before B is
        // captured.
        Down(Centre + new Vector2(75, 0), id: 2); // the first release never came
        Assert.Equal(new[] { "down", "cancel 1" }, m_targets["A"].Calls);
        Assert.False(m_targets["A"].IsCurrentlyManipulated);
        Assert.Same(m_targets["B"], m_handler.Captured);
        Assert.True(hidden.ActiveSelf);

        // The mouse held on B, then one wheel notch: the emulated pinch cancels the press, and its
        // release, inside the pinch's cool-down, reaches nobody.
        using (m_host.Enter())
        {
            m_handler.OnPointerUp(Event(Centre + new Vector2(75, 0), id: 2));
            // Switched off again by hand, so that the check after the pinch is fresh evidence and
            // not left over from the first half.
            hidden.SetActive(false);
        }
        m_targets["B"].Calls.Clear();
        // Goes through the host's mouse instead of Down, because the wheel's pinch is emulated
        // from host input as frames are stepped.
        m_host.PointerDown(Centre + new Vector2(75, 0));
        m_host.Step();
        m_host.Wheel(1f);
        m_host.Step();
        Assert.True(m_handler.IsPinching);
        Assert.Null(m_handler.Captured);
        Assert.True(hidden.ActiveSelf);
        m_host.PointerUp();
        m_host.Step();
        // Ten more frames let the cool-down run out, after which IsPinching is false again. The
        // log still ends with the cancel, so the release was dropped and not merely delayed.
        m_host.Step(10);
        Assert.False(m_handler.IsPinching);
        Assert.Equal(new[] { "down", "cancel -1" }, m_targets["B"].Calls);
        Assert.False(m_targets["B"].IsCurrentlyManipulated);
    }

    [Fact]
    public void OneSamplePerSideCastsAtThePointerAndDisablingRemovesTheSubscriptions()
    {
        Load(("Box", 0f, 0f, true));
        // A grid of one sample has no spacing to spread over the tap area, so its single ray has
        // to go through the pointer itself.
        m_handler.TapDiameterSamples = 1;
        Down(Centre);
        Assert.Same(m_targets["Box"], m_handler.Captured);

        int before = NavigationManager.roomNavigationDelegate?.GetInvocationList().Length ?? 0;
        using (m_host.Enter())
        {
            // This reading, taken inside the scope, is the one the checks use. The list may hold
            // other subscribers, so only the difference counts: disabling removes two handlers and
            // enabling restores them without doubling. An empty delegate is null, hence the
            // fallback to 0.
            before = NavigationManager.roomNavigationDelegate?.GetInvocationList().Length ?? 0;
            m_handler.Enabled = false;
            Assert.Equal(before - 2, NavigationManager.roomNavigationDelegate?.GetInvocationList().Length ?? 0);
            m_handler.Enabled = true;
            Assert.Equal(before, NavigationManager.roomNavigationDelegate?.GetInvocationList().Length ?? 0);
        }
    }
}
