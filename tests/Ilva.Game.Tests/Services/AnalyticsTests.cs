/*
 * Tests which game actions become analytics events and what those events carry. Each test loads a
 * scene, usually with an AnalyticsService beside buttons or rooms, steps the host so that the
 * service can hook them, and then acts and reads the events from the memory sink. AnalyticsParams
 * on an object decide whether it reports once, each time or not at all. Events sent as a service
 * is replaced or the game shuts down land in the same sink, so some tests clear it or pick events
 * by name.
 */
using Ilva.Engine;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Services;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The cast holds because the headless host was given no other analytics sink. It would throw
    /// if the host's default changed.
    /// </summary>
    private MemoryAnalyticsSink Sink => (MemoryAnalyticsSink)PlatformServices.Of(m_host.Game).Analytics;

    /// <summary>
    /// The query runs anew each time it is read, so it shows the events at that moment, also after
    /// Clear.
    /// </summary>
    private IEnumerable<string> Names => Sink.Events.Select(e => e.Name);

    /// <summary>
    /// With no prio the button gets no AnalyticsParams at all, which is a different case from
    /// Prio.Exclude. With an empty eventId the event is named after the button's path.
    /// </summary>
    private static Button MakeButton(string name, Transform? parent = null, AnalyticsParams.Prio? prio = null, string eventId = "")
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        if (prio is { } p)
        {
            obj.AddComponent<AnalyticsParams>(a =>
            {
                a.prio = p;
                a.EventID = eventId;
            });
        }
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Invokes the click event directly, without pointer input, so a button on an inactive object
    /// can be clicked too.
    /// </summary>
    private void Click(Button button)
    {
        using (m_host.Enter())
        {
            button.OnClick.Invoke();
        }
    }

    [Fact]
    public void ARoomIncludedAlwaysReportsEveryEntryWithItsName()
    {
        NavigationManager nav = null!;
        Room a = null!, b = null!;
        m_host.LoadFixture(_ =>
        {
            new SceneObject("Analytics").AddComponent<AnalyticsService>();
            nav = new SceneObject("Navigation").AddComponent<NavigationManager>();
            a = new SceneObject("Hall").AddComponent<Room>(r => r.StartRoom = true);
            a.SceneObject.AddComponent<AnalyticsParams>(p => p.prio = AnalyticsParams.Prio.IncludeAlways);
            b = new SceneObject("Vault").AddComponent<Room>();
        });
        m_host.StepSeconds(4.1f);
        using (m_host.Enter())
        {
            nav.SetActiveRoom(b);
            nav.SetActiveRoom(a);
            nav.SetActiveRoom(b);
            nav.SetActiveRoom(a);
        }
        // The vault carries no parameters: it never reports.
        Assert.Equal(new[] { ".RoomEnter", ".RoomEnter", ".RoomEnter" }, Names);
        Assert.All(Sink.Events, e => Assert.Equal("Hall", e.Parameters["RoomName"]));
        Assert.All(Sink.Events, e => Assert.Equal(m_host.Game.App.Version, e.Parameters["version"]));
        Assert.Equal(new[] { "[Analytics][1] .RoomEnter", "[Analytics][2] .RoomEnter", "[Analytics][3] .RoomEnter" },
            m_host.LogCapture.Messages(LogLevel.Info).Where(m => m.StartsWith("[Analytics]", StringComparison.Ordinal)));
    }

    [Fact]
    public void ButtonsReportByTheirParameters()
    {
        Button once = null!, always = null!, excluded = null!, plain = null!, bare = null!;
        m_host.LoadFixture(_ =>
        {
            new SceneObject("Analytics").AddComponent<AnalyticsService>();
            once = MakeButton("Once", prio: AnalyticsParams.Prio.IncludeOnce);
            always = MakeButton("Always", prio: AnalyticsParams.Prio.IncludeAlways, eventId: "Menu.Play");
            excluded = MakeButton("Excluded", prio: AnalyticsParams.Prio.Exclude);
            plain = MakeButton("Plain");
            bare = MakeButton("Bare", prio: AnalyticsParams.Prio.IncludeAlways);
        });
        m_host.Step();
        // Six clicks give three events: the second click on "once" is ignored, "always" counts
        // twice, and the excluded and plain buttons stay silent.
        foreach (Button b in new[] { once, always, excluded, plain, once, always })
        {
            Click(b);
        }
        Assert.Equal(new[] { "Once", "Menu.Play", "Menu.Play" }, Names);

        // No state manager above: the bare name, an empty state path, no time in state.
        Sink.Clear();
        Click(bare);
        AnalyticsRecord e = Assert.Single(Sink.Events);
        Assert.Equal("Bare", e.Name);
        Assert.Equal("Bare", e.Parameters["ButtonName"]);
        Assert.Equal("Bare", e.Parameters["ButtonPath"]);
        Assert.Equal("", e.Parameters["StatePath"]);
        Assert.Equal(0f, e.Parameters["StateDuration"]);
        Assert.Equal(m_host.Game.App.Version, e.Parameters["version"]);
    }

    [Fact]
    public void AButtonUnderNestedStatesReportsItsStatePathOnce()
    {
        Button back = null!;
        m_host.LoadFixture(_ =>
        {
            new SceneObject("Analytics").AddComponent<AnalyticsService>();
            var menu = new SceneObject("Menu");
            new SceneObject("Main", menu.Transform);
            var options = new SceneObject("Options", menu.Transform);
            new SceneObject("Video", options.Transform);
            var audio = new SceneObject("Audio", options.Transform);
            back = MakeButton("Back", audio.Transform, AnalyticsParams.Prio.IncludeOnce);
            // The managers are added after their child objects exist, and each is told which child
            // is its start state. Options and then Audio are active, which gives the path
            // "Options.Audio.".
            menu.AddComponent<ObjectStateManager>(m => m.StartState = options);
            options.AddComponent<ObjectStateManager>(m => m.StartState = audio);
        });
        m_host.Step();
        // The time spent in the state is what StateDuration must report, so it is compared with a
        // range around 1.5 seconds to allow for whole frames.
        m_host.StepSeconds(1.5f);
        Click(back);
        Click(back);
        AnalyticsRecord e = Assert.Single(Sink.Events);
        // The name is the state path, which ends in a dot, followed by the button's name. The
        // second click adds nothing because the button is included once.
        Assert.Equal("Options.Audio.Back", e.Name);
        Assert.Equal("Back", e.Parameters["ButtonName"]);
        Assert.Equal("Options.Audio.Back", e.Parameters["ButtonPath"]);
        Assert.Equal("Options.Audio.", e.Parameters["StatePath"]);
        Assert.InRange((float)e.Parameters["StateDuration"], 1.45f, 1.6f);
    }

    [Fact]
    public void InactiveButtonsAreHookedButLaterOnesAreNot()
    {
        Button hidden = null!;
        m_host.LoadFixture(_ =>
        {
            new SceneObject("Analytics").AddComponent<AnalyticsService>();
            hidden = MakeButton("Hidden", prio: AnalyticsParams.Prio.IncludeAlways);
            // Switched off while the scene loads, so the service must find inactive buttons too
            // when it hooks them.
            hidden.SceneObject.SetActive(false);
        });
        m_host.Step();
        Button later;
        using (m_host.Enter())
        {
            // Made after the service has hooked the scene's buttons, so its click goes unreported
            // although its parameters ask for it.
            later = MakeButton("Later", prio: AnalyticsParams.Prio.IncludeAlways);
        }
        Click(hidden);
        Click(later);
        Assert.Equal(new[] { "Hidden" }, Names);
    }

    [Fact]
    public void TheTriggerReportsItsObjectAsAButton()
    {
        AnalyticsEventTrigger trigger = null!;
        m_host.LoadFixture(_ =>
        {
            // This scene has no AnalyticsService, so the trigger must be able to send its event
            // without one. The reported name is the object's name with "_button" added.
            var obj = new SceneObject("Achievements");
            obj.AddComponent<AnalyticsParams>(p => p.prio = AnalyticsParams.Prio.IncludeAlways);
            trigger = obj.AddComponent<AnalyticsEventTrigger>();
        });
        m_host.Step();
        using (m_host.Enter())
        {
            trigger.CreateEventAndTrigger();
        }
        AnalyticsRecord e = Assert.Single(Sink.Events);
        Assert.Equal("Button_Clicked", e.Name);
        Assert.Equal("Achievements_button", e.Parameters["Button_Name"]);
    }

    [Fact]
    public void SuspendAndQuitCarryOnlyTheSecondsPlayedAndAreSentEvenInTheEditor()
    {
        AnalyticsService service = null!;
        Button button = null!;
        m_host.LoadFixture(_ =>
        {
            service = new SceneObject("Analytics").AddComponent<AnalyticsService>();
            button = MakeButton("Play", prio: AnalyticsParams.Prio.IncludeAlways);
        });
        m_host.StepSeconds(2f);
        using (m_host.Enter())
        {
            // From here on a button click must leave neither an event nor a log line, while the
            // closing events below are still sent.
            AnalyticsService.IsEditor = true;
        }
        Click(button);
        Assert.Empty(Sink.Events);
        Assert.DoesNotContain(m_host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[Analytics]", StringComparison.Ordinal));

        // Quit must come before Suspend, so the game is shut down first and the service destroyed
        // afterwards.
        m_host.Game.Shutdown();
        using (m_host.Enter())
        {
            EngineObject.Destroy(service.SceneObject);
        }
        Assert.Equal(new[] { "Quit", "Suspend" }, Names);
        foreach (AnalyticsRecord e in Sink.Events)
        {
            // Comparing the whole key list shows that the version, which other events carry, is
            // left out here.
            Assert.Equal(new[] { "seconds_played" }, e.Parameters.Keys);
            Assert.InRange((float)e.Parameters["seconds_played"], 1.95f, 2.05f);
        }
    }

    [Fact]
    public void ASurvivingButtonClickedAfterThreeLoadsIsReportedOnce()
    {
        m_host.Game.Scenes.Register("Menu", _ => new SceneObject("Analytics").AddComponent<AnalyticsService>());
        Button survivor = null!;
        m_host.LoadFixture(_ =>
        {
            survivor = MakeButton("Pause", prio: AnalyticsParams.Prio.IncludeAlways);
        });
        using (m_host.Enter())
        {
            // Keeps the button alive through the loads below, so that each new service meets a
            // button its predecessors have already hooked.
            survivor.SceneObject.KeepAcrossLoads();
        }
        for (int i = 0; i < 3; i++)
        {
            m_host.LoadScene("Menu");
            m_host.Step();
        }
        // Three loads create three services and replace two of them, and each replaced one sends a
        // Suspend.
        Assert.Equal(new[] { "Suspend", "Suspend" }, Names);
        Sink.Clear();
        Click(survivor);
        // One event, not three: the services that are gone must no longer answer to the button
        // they hooked.
        Assert.Equal(new[] { "Pause" }, Names);
    }

    [Fact]
    public void TheLogCountsFromEachServicesCreation()
    {
        m_host.Game.Scenes.Register("Menu", _ => new SceneObject("Analytics").AddComponent<AnalyticsService>());
        m_host.LoadScene("Menu");
        using (m_host.Enter())
        {
            AnalyticsService.SendCustomEvent("A", new Dictionary<string, object>());
            AnalyticsService.SendCustomEvent("B", new Dictionary<string, object>());
        }
        m_host.LoadScene("Menu");
        using (m_host.Enter())
        {
            // The second load brought a new service, so its first event is numbered 1 again
            // although two were logged before.
            m_host.Game.FindFirstObjectOfType<AnalyticsService>()!.CustomEvent("C");
        }
        Assert.Equal(new[] { "[Analytics][1] A", "[Analytics][2] B", "[Analytics][1] C" },
            m_host.LogCapture.Messages(LogLevel.Info).Where(m => m.StartsWith("[Analytics]", StringComparison.Ordinal)));
        // Picked by name because the sink also holds A, B and the Suspend of the first service.
        // That Suspend writes no numbered log line, which is why the list above has three entries.
        AnalyticsRecord c = Sink.Events.Single(e => e.Name == "C");
        Assert.Equal(new[] { "version" }, c.Parameters.Keys);
    }

    [Fact]
    public void AStandardEventCarriesItsTagAndTheVersion()
    {
        AnalyticsService service = null!;
        m_host.LoadFixture(_ => service = new SceneObject("Analytics").AddComponent<AnalyticsService>());
        using (m_host.Enter())
        {
            // The enum value's name becomes the event name, and the level goes into the separate
            // tag and not into the parameters.
            service.SendBuiltInEvent(BuiltInEvent.LevelStart, "Level1_AllRooms");
        }
        AnalyticsRecord e = Assert.Single(Sink.Events);
        Assert.True(e.IsStandard);
        Assert.Equal(("LevelStart", "Level1_AllRooms"), (e.Name, e.Tag));
        Assert.Equal(m_host.Game.App.Version, e.Parameters["version"]);
    }
}
