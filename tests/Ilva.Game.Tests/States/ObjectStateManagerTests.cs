/*
 * Drives an ObjectStateManager on a headless host and checks which child is active, what its
 * history holds, what it logs and how often it reports a change. Load builds the usual fixture, a
 * Menu object with three children whose second is the start state, and steps once so that this
 * state has been entered. The tests then call the manager directly inside an m_host.Enter() scope.
 * Time is moved only while no such scope is open. Fixtures that need nesting, an inactive parent
 * or a look before the first frame are built in the tests themselves.
 */
using Ilva.Engine;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Tests.States;

public sealed class ObjectStateManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = true });

    public void Dispose() => m_host.Dispose();

    private sealed class Menu
    {
        public ObjectStateManager Manager = null!;
        public SceneObject A = null!, B = null!, C = null!;
        /// <summary>
        /// Counts OnStateChange calls. The listener is added while the component is being
        /// configured, so entering the start state already makes this 1.
        /// </summary>
        public int Changes;

        /// <summary>
        /// Joins the names of all active children in the fixed order A, B, C, so two states active
        /// at once would read "A,B" and fail a comparison. With none active it is the empty string.
        /// It looks at each child's own flag, not at its parents.
        /// </summary>
        public string Active => string.Join(",", new[] { A, B, C }.Where(s => s.ActiveSelf).Select(s => s.Name));

        /// <summary>
        /// Oldest entry first, the current state last. The manager must have been initialised, as
        /// its history is taken to be non-null.
        /// </summary>
        public string History => string.Join(",", Manager.StateHistory!.Select(s => s.name));
    }

    /// <summary>
    /// Needs at least three names, since the first three children are kept by position; null means
    /// A, B, C.
    /// </summary>
    private Menu Load(bool onlyRunAtStart = false, string[]? names = null)
    {
        var menu = new Menu();
        names ??= new[] { "A", "B", "C" };
        m_host.LoadFixture(_ =>
        {
            var root = new SceneObject("Menu");
            // ToArray creates the children here, once and in the order of the names. That sibling
            // order is what GoNext and GoPrev walk.
            SceneObject[] children = names.Select(n => new SceneObject(n, root.Transform)).ToArray();
            (menu.A, menu.B, menu.C) = (children[0], children[1], children[2]);
            menu.Manager = root.AddComponent<ObjectStateManager>(m =>
            {
                m.StartState = menu.B;
                m.OnlyRunAtStart = onlyRunAtStart;
                m.OnStateChange.AddListener(() => menu.Changes++);
            });
        });
        // With OnlyRunAtStart the start state is entered in the first frame and not while loading,
        // so this step makes both variants ready.
        m_host.Step();
        return menu;
    }

    /// <summary>
    /// From B at index 1, next gives C at 2, next wraps to A at 0, and previous wraps back to C at
    /// 2. The start and the three moves make four changes.
    /// </summary>
    [Fact]
    public void EnablingEntersTheStartStateAndNextAndPreviousWrap()
    {
        Menu m = Load();
        using var _ = m_host.Enter();
        Assert.Equal("B", m.Active);
        Assert.Equal("B", m.History);
        Assert.Equal("B", m.Manager.CurStateName());
        Assert.Equal(1, m.Changes);
        // The name logged is [NoState] because Awake runs before any state has been entered.
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "[OSM] [NoState].Awake"));

        m.Manager.GoNext();
        Assert.Equal("C", m.Active);
        m.Manager.GoNext();
        Assert.Equal("A", m.Active);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "[OSM] Menu.GotoState(A)"));
        m.Manager.GoPrev();
        Assert.Equal("C", m.Active);
        Assert.Equal(2, m.Manager.GetCurrentStateIndex());
        // GoPrev moves by position and adds an entry; only GoBack and the pop variant take entries
        // away.
        Assert.Equal("B,C,A,C", m.History);
        Assert.Equal(4, m.Changes);
    }

    [Fact]
    public void GoingBackReentersTheStateBelowWithItsFirstEnterTime()
    {
        Menu m = Load();
        m_host.StepSeconds(1f);
        // The scope is closed again before the next StepSeconds, so that time passes outside it.
        using (m_host.Enter())
        {
            m.Manager.GotoState(m.A);
        }
        m_host.StepSeconds(0.5f);
        using var _ = m_host.Enter();
        Assert.InRange(m.Manager.CurStateElapsedTime(), 0.45f, 0.55f);
        // Entry 0 is B, stamped when A was entered about one second after loading.
        float leftB = m.Manager.StateHistory![0].leaveTime;
        Assert.True(leftB > 0.9f);

        m.Manager.GoBack();
        Assert.Equal("B", m.Active);
        Assert.Equal("B", m.History);
        // GoBack drops A's entry and keeps B's first enter time: 1 s before A plus 0.5 s in A
        // gives about 1.5 s. A restarted clock would read close to zero.
        Assert.InRange(m.Manager.CurStateElapsedTime(), 1.45f, 1.6f);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "[OSM] Menu.GotoBack()"));

        // The last entry: left, dropped, nothing to return to.
        m.Manager.GoBack();
        Assert.Equal("", m.Active);
        Assert.Equal("", m.History);
        Assert.Equal("[NoState]", m.Manager.CurStateName());
        Assert.Equal(0f, m.Manager.CurStateElapsedTime());
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "[OSM] WARNING: No previous state not found!"));

        // With no child active, next enters the first and previous the last.
        Assert.Equal(-1, m.Manager.GetCurrentStateIndex());
        m.Manager.GoNext();
        Assert.Equal("A", m.Active);
        // A is the only entry, so going back empties the history again and GoPrev also starts from
        // no active child.
        m.Manager.GoBack();
        m.Manager.GoPrev();
        Assert.Equal("C", m.Active);
    }

    [Fact]
    public void PopReplacesTheTopReenteringDoublesItAndAnUnknownNameLeavesNoStateActive()
    {
        Menu m = Load();
        using var _ = m_host.Enter();
        m.Manager.GotoState(m.A);
        // The history is B, A here; the pop takes A off before C is added, which leaves B, C.
        m.Manager.GotoStateWithPop("C");
        Assert.Equal("B,C", m.History);
        Assert.Equal("C", m.Active);

        int changes = m.Changes;
        // Entering the state that is already active is not ignored: it adds a second C and raises
        // the change event once more.
        m.Manager.GotoState(m.C);
        Assert.Equal("C", m.Active);
        Assert.Equal("B,C,C", m.History);
        Assert.Equal(changes + 1, m.Changes);

        // The current state is left although no target is found, yet the top entry stays, even
        // with the pop variant.
        m.Manager.GotoStateWithPop("Nowhere");
        Assert.Equal("", m.Active);
        Assert.Equal("B,C,C", m.History);
        m.Manager.GotoState(null);
        Assert.Equal("B,C,C", m.History);
    }

    [Fact]
    public void TwoChildrenOfOneNameAlwaysEnterTheFirst()
    {
        // B and C hold the first and second X by position. The checks below use the objects, since
        // their names cannot tell them apart.
        Menu m = Load(names: new[] { "A", "X", "X" });
        using var _ = m_host.Enter();
        Assert.Equal("X", m.Active); // the start state is the first X
        m.Manager.GoNext();           // the second X is the target by position...
        Assert.True(m.B.ActiveSelf);  // ...but the first of that name is entered
        Assert.False(m.C.ActiveSelf);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "[OSM] Menu.GotoState(X)"));
    }

    [Theory]
    [InlineData(false, "B")]
    [InlineData(true, "")]
    public void ReenablingReturnsToTheStartStateUnlessItOnlyRunsAtStart(bool onlyAtStart, string afterReenable)
    {
        Menu m = Load(onlyAtStart);
        using var _ = m_host.Enter();
        Assert.Equal("B", m.Active);
        // Moves off the start state first, so that B after re-enabling means a fresh start and not
        // a resumed C.
        m.Manager.GoNext();
        m.Manager.Enabled = false;
        Assert.Equal("", m.Active);
        Assert.True(m.Manager.StateHistory![^1].leaveTime >= 0f);
        m.Manager.Enabled = true;
        Assert.Equal(afterReenable, m.Active);
    }

    [Fact]
    public void OnlyRunAtStartWaitsForTheFirstFrame()
    {
        ObjectStateManager manager = null!;
        SceneObject b = null!;
        m_host.LoadFixture(_ =>
        {
            var root = new SceneObject("Menu");
            new SceneObject("A", root.Transform);
            b = new SceneObject("B", root.Transform);
            manager = root.AddComponent<ObjectStateManager>(m =>
            {
                m.StartState = b;
                m.OnlyRunAtStart = true;
            });
        });
        Assert.False(b.ActiveSelf);
        m_host.Step();
        Assert.True(b.ActiveSelf);
        // One entry shows that the start state was entered once, not both on enabling and in the
        // first frame.
        Assert.Single(manager.StateHistory!);
    }

    [Fact]
    public void StatePathsJoinTheNestedManagersAndReachEveryDebugText()
    {
        ObjectStateManager outer = null!, inner = null!, lone = null!;
        Text outerText = null!, innerText = null!;
        m_host.LoadFixture(_ =>
        {
            Canvas canvas = UiBuild.Canvas("Canvas");
            outerText = UiBuild.Label(canvas.Transform, "OuterPath", UiPlace.Fill(), "");
            innerText = UiBuild.Label(canvas.Transform, "InnerPath", UiPlace.Fill(), "");
            var root = new SceneObject("Menu");
            var options = new SceneObject("Options", root.Transform);
            new SceneObject("Credits", root.Transform);
            var pages = new SceneObject("Pages", options.Transform);
            var audio = new SceneObject("Audio", pages.Transform);
            new SceneObject("Video", pages.Transform);
            inner = pages.AddComponent<ObjectStateManager>(m =>
            {
                m.StartState = audio;
                m.StateDebugText = innerText;
            });
            outer = root.AddComponent<ObjectStateManager>(m =>
            {
                m.StartState = options;
                m.StateDebugText = outerText;
            });
            lone = new SceneObject("Lone").AddComponent<ObjectStateManager>();
        });
        m_host.Step();
        using var _ = m_host.Enter();
        Assert.Equal("[NoState]", lone.BuildStatePath());
        // Only state names are joined: Options from the outer manager and Audio from the inner
        // one. Pages, which carries the inner manager, is no state and does not appear.
        Assert.Equal("Options.Audio", inner.BuildStatePath());
        inner.GoNext();
        Assert.Equal("Options.Video", innerText.Value);
        Assert.Equal("Options.Video", outerText.Value); // the step up reaches the enclosing manager
        // The inner history is Audio, Video. The first call returns to Audio, the second drops the
        // last entry and leaves no state.
        inner.GoBack();
        inner.GoBack();
        Assert.Equal("Options.[NoState]", inner.BuildStatePath());
        Assert.Equal("Options.[NoState]", innerText.Value);

        outer.GotoStateWithPop("Nothing");
        Assert.Equal("(no state)", outerText.Value);
    }

    [Fact]
    public void NextAndPreviousOnlyWarnWithoutChildrenOrOnAnInactiveManager()
    {
        ObjectStateManager empty = null!;
        Menu m = Load();
        using var _ = m_host.Enter();
        empty = new SceneObject("Empty").AddComponent<ObjectStateManager>();
        empty.GoNext();
        m.Manager.SceneObject.SetActive(false);
        m.Manager.GoPrev();
        // One warning comes from the manager without children, the other from the one whose object
        // was switched off.
        Assert.Equal(2, m_host.LogCapture.Entries.Count(e =>
            e.Level == LogLevel.Warning && e.Message == "ObjectState is missing, create a state to use this function"));
        Assert.Equal("B", m.History);
    }

    [Fact]
    public void AGotoBeforeCreationInitialisesTheManagerFirst()
    {
        ObjectStateManager manager = null!;
        SceneObject holder = null!, a = null!, b = null!;
        m_host.LoadFixture(_ =>
        {
            holder = new SceneObject("Holder");
            // Switched off before the manager is added beneath it, so loading does not wake the
            // manager and GotoState is the first thing to reach it.
            holder.SetActive(false);
            var root = new SceneObject("Menu", holder.Transform);
            a = new SceneObject("A", root.Transform);
            b = new SceneObject("B", root.Transform);
            manager = root.AddComponent<ObjectStateManager>(m => m.OnlyRunAtStart = true);
        });
        using var _ = m_host.Enter();
        manager.GotoState(b);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        holder.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        // Activating the parent must not initialise a second time, which would also lose the state
        // chosen before.
        Assert.Equal(1, m_host.LogCapture.Count("[OSM] [NoState].Awake"));
        Assert.Equal("B", manager.CurStateName());
    }
}
