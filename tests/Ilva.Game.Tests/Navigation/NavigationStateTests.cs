/*
 * Exercises NavigationManager with three rooms and two zooms that both belong to the middle room.
 * The constructor builds the scene and makes the navigation callbacks and each zoom's OnZoomOut
 * write to one shared journal, so a test can check the order of events as well as the final state.
 * Tests about zooms first step past start-up, because until then the manager is still navigating.
 */
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Navigation;

public sealed class NavigationStateTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly List<string> m_journal = new();
    private NavigationManager m_nav = null!;
    private Zoom m_a = null!, m_b = null!;
    private Room[] m_rooms = null!;
    private SceneObject m_button = null!;

    public NavigationStateTests()
    {
        m_host.LoadFixture(_ =>
        {
            m_button = new SceneObject("ZoomOutButton");
            m_nav = new SceneObject("Navigation").AddComponent<NavigationManager>(n => n.ZoomOutButton = m_button);
            m_rooms = new Room[3];
            for (int i = 0; i < 3; i++)
            {
                var roomObj = new SceneObject("Room" + i);
                var frame = new SceneObject("Frame" + i, roomObj.Transform);
                m_rooms[i] = roomObj.AddComponent<Room>(r =>
                {
                    // The start room is deliberately not the first one, so picking index 0 by
                    // default would fail the test.
                    r.StartRoom = i == 1;
                    r.ContentFrame = frame;
                });
            }
            m_a = MakeZoom("ZoomA", m_rooms[1]);
            m_b = MakeZoom("ZoomB", m_rooms[1]);
        });
        // These delegates are static members, so the handlers are attached inside the host's
        // scope.
        using (m_host.Enter())
        {
            NavigationManager.zoomNavigationDelegate += () => m_journal.Add("zoom callbacks");
            NavigationManager.roomNavigationDelegate += () => m_journal.Add("room callbacks");
        }
    }

    private Zoom MakeZoom(string name, Room room)
    {
        var obj = new SceneObject(name, room.Transform);
        var frame = new SceneObject(name + "Frame", obj.Transform);
        var zoom = obj.AddComponent<Zoom>(z =>
        {
            z.UseSound = false;
            z.ContentFrame = frame;
        });
        // The name goes into the entry so the journal tells which of the two zooms was left.
        zoom.OnZoomOut.AddListener(() => m_journal.Add(name + " OnZoomOut"));
        return zoom;
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void StartUpShowsOnlyTheStartRoomAfterFourSecondsAndInitiatesOneSecondLater()
    {
        m_host.Step();
        Assert.True(m_nav.IsNavigating());
        Assert.False(m_nav.IsInitiated());
        Assert.All(m_rooms, r => Assert.True(r.SceneObject.ActiveSelf));
        // One step plus 3.9 s is just short of the four seconds; the next 0.15 s crosses them, and
        // a further 1.05 s passes the five-second mark where initiation is due.
        m_host.StepSeconds(3.9f);
        Assert.All(m_rooms, r => Assert.True(r.SceneObject.ActiveSelf));
        m_host.StepSeconds(0.15f);
        Assert.Equal(new[] { false, true, false }, m_rooms.Select(r => r.SceneObject.ActiveSelf));
        Assert.Same(m_rooms[1], m_nav.CurrentRoom);
        // The callbacks run when the start room is shown, a second before the manager counts as
        // initiated.
        Assert.Equal(new[] { "room callbacks" }, m_journal);
        Assert.False(m_nav.IsInitiated());
        m_host.StepSeconds(1.05f);
        Assert.True(m_nav.IsInitiated());
        Assert.False(m_nav.IsNavigating());
        // The start room was really entered (its second enabling), the others were not.
        Assert.True(m_rooms[1].CanShowAnimatedHint);
        Assert.False(m_rooms[0].CanShowAnimatedHint);
    }

    [Fact]
    public void ZoomingFromOneZoomIntoAnotherRunsAFullZoomOutFirst()
    {
        // 5.1 s covers the four-second wait and the second after it. Clearing the journal then
        // drops the entry made by the start room.
        m_host.StepSeconds(5.1f);
        m_journal.Clear();
        using var _ = m_host.Enter();
        m_nav.ZoomInto(m_a);
        Assert.Equal(new[] { "zoom callbacks" }, m_journal);
        Assert.False(m_a.CanZoom);
        Assert.False(m_a.ContentFrame!.ActiveSelf);
        // The zoom's own state is checked straight after ZoomInto, the button only after a frame
        // has run.
        m_host.Step();
        Assert.True(m_button.ActiveSelf);

        m_journal.Clear();
        m_nav.ZoomInto(m_b);
        // The order matters: the old zoom's event comes first, then the return to room view, and
        // only then the callbacks for the new zoom. Listeners therefore see room view between two
        // zooms.
        Assert.Equal(new[] { "ZoomA OnZoomOut", "room callbacks", "zoom callbacks" }, m_journal);
        Assert.Same(m_b, m_nav.CurrentZoom);
        Assert.True(m_a.CanZoom);
        Assert.True(m_a.ContentFrame!.ActiveSelf);
        Assert.Contains("Leave: ZoomA", m_host.LogCapture.Messages(LogLevel.Info));

        m_journal.Clear();
        m_b.ZoomOut();
        Assert.Null(m_nav.CurrentZoom);
        Assert.Equal(new[] { "ZoomB OnZoomOut", "room callbacks" }, m_journal);
        m_host.Step();
        Assert.False(m_button.ActiveSelf);

        // In room view: only the room callbacks, nothing else changes.
        m_journal.Clear();
        m_nav.ZoomOutToRoomView();
        Assert.Equal(new[] { "room callbacks" }, m_journal);
        m_a.ZoomOut(); // not current: nothing
        Assert.Single(m_journal);
    }

    [Fact]
    public void AZoomDeactivatedWhileCurrentIsActivatedAgainWhenTheViewLeavesIt()
    {
        m_host.StepSeconds(5.1f);
        using var _ = m_host.Enter();
        m_nav.ZoomInto(m_a);
        // Leaving a zoom makes it usable again, which overrides a deactivation made while it was
        // current.
        m_a.DeactivateZoom();
        m_nav.ZoomOutToRoomView();
        Assert.True(m_a.CanZoom);

        // A finish element that zooms out first and then deactivates leaves it deactivated.
        m_nav.ZoomInto(m_a);
        m_a.ZoomOut();
        // Same two calls in the other order. The reset on leaving has already happened, so the
        // deactivation lasts. Code that wants a zoom to stay closed must zoom out first.
        m_a.DeactivateZoom();
        Assert.False(m_a.CanZoom);
    }
}
