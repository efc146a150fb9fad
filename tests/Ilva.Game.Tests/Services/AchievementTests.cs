/*
 * Tests the path of an achievement from the AchievementManager through the platform service to the
 * state file. NewGame starts a host on the test's own data folder and puts a counting wrapper
 * round its service, so a test can compare what was sent with what the service then reports.
 * Answers arrive in later frames, so the helpers step the host after each request, and tests that
 * look at the time in between step by hand. Starting a second game on the same folder plays the
 * part of a restart.
 */
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Services;

namespace Ilva.Gameplay.Tests.Services;

public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder. Games made within one test share it, which
    /// is what lets progress pass from one to the next.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-achievements-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> m_hosts = new();

    /// <summary>
    /// Hosts are disposed before the folder they work in is deleted. A host that a test has already
    /// disposed is still in the list, so its Dispose runs a second time here and has to allow that.
    /// </summary>
    public void Dispose()
    {
        foreach (HeadlessHost h in m_hosts)
        {
            h.Dispose();
        }
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, recursive: true);
        }
    }

    private string StateFile => Path.Combine(m_dir, LocalAchievementsService.FileName);

    /// <summary>A game on the test's data folder with the game's achievements and a counting wrapper around its local service.</summary>
    private (HeadlessHost Host, CountingAchievements Service) NewGame()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = m_dir, Setup = GameContent.Register });
        m_hosts.Add(host);
        PlatformServices services = PlatformServices.Of(host.Game);
        // The wrapper goes in before a scene is loaded, so requests from a manager created later
        // pass through it and show up in Sent, while the wrapped local service still does the
        // work.
        var counting = new CountingAchievements(services.Achievements);
        services.Achievements = counting;
        return (host, counting);
    }

    /// <summary>
    /// Four frames are enough for the manager to sign in and receive the list of completed
    /// achievements. Pass false to test the time before that answer.
    /// </summary>
    private static AchievementManager StartManager(HeadlessHost host, bool waitForAnswers = true)
    {
        AchievementManager manager = null!;
        host.LoadFixture(_ => manager = ServiceObjects.Achievements(host.Game));
        if (waitForAnswers)
        {
            host.Step(4);
        }
        return manager;
    }

    /// <summary>
    /// Asks the service itself and not the manager, and moves the game on by one frame so that the
    /// callback can run. If no answer came in that frame the list would still be null and this
    /// would throw, and Single throws when the id is missing or listed twice.
    /// </summary>
    private static AchievementStatus StatusOf(HeadlessHost host, string serviceId)
    {
        IReadOnlyList<AchievementStatus>? answer = null;
        PlatformServices.Of(host.Game).Achievements.LoadAchievements(list => answer = list);
        host.Step();
        return answer!.Single(s => s.Id == serviceId);
    }

    /// <summary>
    /// The action runs with the host entered, and the two frames after it let the service's answers
    /// and their log lines arrive before the test asserts.
    /// </summary>
    private static void Run(HeadlessHost host, Action action)
    {
        using (host.Enter())
        {
            action();
        }
        host.Step(2);
    }

    [Fact]
    public void StartUpSignsInAndLearnsWhatIsCompleted()
    {
        var (host, _) = NewGame();
        AchievementManager manager = StartManager(host);
        Assert.Same(manager, AchievementManager.Instance);
        // The manager's object has been moved out of the fixture scene into the one named
        // Survivors, and it is still the instance after the second load below.
        Assert.True(manager.SceneObject.Scene!.Name == "Survivors");
        Assert.True(host.LogCapture.Contains("Successfully authenticated user"));
        Assert.Equal(GameAchievements.Entries.Length, manager.AchievementDictionary.Count);
        Assert.Empty(manager.CompletedAchievements);

        // A later copy runs for itself but the first stays the instance.
        AchievementManager copy = null!;
        host.LoadFixture(_ => copy = ServiceObjects.Achievements(host.Game), "Second");
        host.Step(3);
        Assert.Same(manager, AchievementManager.Instance);
        Assert.Equal(GameAchievements.Entries.Length, copy.AchievementDictionary.Count);
    }

    [Fact]
    public void OnePotGivesOneStepToEachPotAchievement()
    {
        var (host, service) = NewGame();
        TriggerAchievement pot = null!;
        StartManager(host);
        // This second load comes after the manager has started, so the pot has to reach a manager
        // that lives outside its own scene. The pot is given no reference to one.
        host.LoadFixture(_ => pot = new SceneObject("Pot").AddComponent<TriggerAchievement>(), "Pots");
        Run(host, pot.IncrementPotsBroken);
        // One broken pot sends two requests, in this order, because the five-pot and fifteen-pot
        // achievements count separately.
        Assert.Equal(new[] { "increment ilva.pots.5 1", "increment ilva.pots.15 1" }, service.Sent);
        Assert.Equal((1, 5), (StatusOf(host, "ilva.pots.5").Steps, StatusOf(host, "ilva.pots.5").Target));
        Assert.Equal(1, StatusOf(host, "ilva.pots.15").Steps);
        Assert.True(host.LogCapture.Contains("Incrementing Pots broken for achievements on : Pot"));
        Assert.True(host.LogCapture.Contains("local achievements service achievement ilva.pots.5 completion value incremented by 1"));
    }

    /// <summary>
    /// The second value is the expected request, and null stands for a scene that must send
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Level1_AllRooms", "unlock ilva.chapter1.complete")]
    [InlineData("Level2_AllRooms", "unlock ilva.chapter2.complete")]
    [InlineData("Level3_AllRooms", "unlock ilva.chapter3.complete")]
    [InlineData("Level4_AllRooms", "unlock ilva.chapter4.complete")]
    [InlineData("Workshop", null)]
    public void AFinishedChapterUnlocksItsOwnAchievementOnly(string scene, string? sent)
    {
        var (host, service) = NewGame();
        AchievementManager manager = StartManager(host);
        // The level carries nothing but a scene name, so that name alone decides which achievement
        // is unlocked.
        Run(host, () => manager.LevelFinished(new Level { Scene = scene }));
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, service.Sent);
        if (sent is not null)
        {
            // The range cuts the leading word off the request: "unlock ilva.chapter1.complete"
            // becomes "ilva.chapter1.complete", the id that appears in the log.
            Assert.True(host.LogCapture.Contains("Unlocked achievement " + sent["unlock ".Length..] + " succeeded: True"));
        }
    }

    [Fact]
    public void CompletedAtStartIsNotSentAgainButUnlockedSinceStartIs()
    {
        var (first, _) = NewGame();
        AchievementManager m1 = StartManager(first);
        Run(first, () => m1.UnlockAchievement(AchievementManager.CompleteChapter1));
        // The first game ends before the second starts on the same folder, so the second begins
        // with chapter 1 completed in the saved state.
        first.Dispose();

        var (host, service) = NewGame();
        AchievementManager manager = StartManager(host, waitForAnswers: false);
        host.Step();
        // Started, but the service has not answered yet: nothing is held back.
        using (host.Enter())
        {
            manager.UnlockAchievement(AchievementManager.CompleteChapter1);
        }
        Assert.Empty(manager.CompletedAchievements);
        Assert.Equal(new[] { "unlock ilva.chapter1.complete" }, service.Sent);

        // Together with the single step above this makes four frames, the same wait StartManager
        // uses, so the completed list has now arrived.
        host.Step(3);
        Assert.Contains(manager.CompletedAchievements, a => a.ID == AchievementManager.CompleteChapter1);
        Assert.True(manager.AchievementDictionary[AchievementManager.CompleteChapter1].HasBeenTriggered);
        // Emptying the record makes the next check speak for the coming request alone, since the
        // early unlock above was sent.
        service.Sent.Clear();
        Run(host, () => manager.UnlockAchievement(AchievementManager.CompleteChapter1));
        Assert.Empty(service.Sent);
        Assert.True(host.LogCapture.Contains("Achievement already completed"));

        // Chapter 2 was not completed when the manager asked at start, and unlocking it now does
        // not add it to what is held back. Both requests go out, and the service answers true to
        // each.
        Run(host, () => manager.UnlockAchievement(AchievementManager.CompleteChapter2));
        Run(host, () => manager.UnlockAchievement(AchievementManager.CompleteChapter2));
        Assert.Equal(new[] { "unlock ilva.chapter2.complete", "unlock ilva.chapter2.complete" }, service.Sent);
        Assert.Equal(2, host.LogCapture.Count("Unlocked achievement ilva.chapter2.complete succeeded: True"));
    }

    [Fact]
    public void AnUnknownIdIsLoggedWithTheIdAndNothingIsSent()
    {
        var (host, service) = NewGame();
        AchievementManager manager = StartManager(host);
        Run(host, () =>
        {
            manager.UnlockAchievement("Achievement_Nope");
            manager.IncrementAchievement("Achievement_Nope", 1);
        });
        Assert.Empty(service.Sent);
        // Unlocking and incrementing report an unknown id with the same message, hence a count of
        // two.
        Assert.Equal(2, host.LogCapture.Count("No AchievementData object attached to AchievementManager instance, or an achievement with ID "
            + "Achievement_Nope is not in AchievementData list. No achievement data was sent."));
    }

    [Fact]
    public void AOneTimeAchievementGivenStepsIsUnlocked()
    {
        var (host, service) = NewGame();
        AchievementManager manager = StartManager(host);
        // The manager has to turn these steps into an unlock, because the local service answers
        // false when a one-time achievement is given steps.
        Run(host, () => manager.IncrementAchievement(GameAchievements.SceneAchievements[1], 1));
        Assert.Equal(new[] { "unlock ilva.chapter2.night-owl" }, service.Sent);
        Assert.True(StatusOf(host, "ilva.chapter2.night-owl").Completed);
    }

    [Fact]
    public void ADuplicateIdKeepsTheFirstEntry()
    {
        var (host, _) = NewGame();
        AchievementManager manager = null!;
        // Kept in a variable so that Assert.Same can prove which of the two entries with this id
        // is in the dictionary. The service ids differ, but the key is the ID.
        var first = new GeneralAchievement { ID = "Achievement_X", PlayGamesID = "ilva.pots.5" };
        host.LoadFixture(_ => manager = new SceneObject("M").AddComponent<AchievementManager>(m => m.AchievementData = new AchievementData
        {
            Achievements = { first, new GeneralAchievement { ID = "Achievement_X", PlayGamesID = "ilva.pots.15" } },
        }));
        host.Step();
        Assert.Same(first, manager.AchievementDictionary["Achievement_X"]);
        Assert.Contains(host.LogCapture.Messages(LogLevel.Error), m => m.Contains("Achievement_X", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutDataTheCheckWarnsAndSendsNothing()
    {
        var (host, service) = NewGame();
        // The component is added without AchievementData, then given the same four frames as a
        // normal start so that its check has run.
        host.LoadFixture(_ => new SceneObject("M").AddComponent<AchievementManager>());
        host.Step(4);
        Assert.True(host.LogCapture.Contains(LogLevel.Warning,
            "No AchievementData object attached to AchievementManager instance, please attach one. No achievement data was sent."));
        Assert.Empty(service.Sent);
    }

    [Fact]
    public void TheLocalServiceAnswersInALaterFrameAndKeepsItsRules()
    {
        var (host, _) = NewGame();
        IAchievementsService service = PlatformServices.Of(host.Game).Achievements;
        var answers = new List<string>();
        var completed = new List<string>();
        service.Completed += s => completed.Add(s.Id);
        using (host.Enter())
        {
            service.Unlock("ilva.unknown", ok => answers.Add("unknown " + ok));
            // Four steps and then three would make seven against a target of five. Both calls
            // answer true, the count stops at 5, and Completed is raised once, by the second call.
            service.Increment("ilva.pots.5", 4, ok => answers.Add("four " + ok));
            service.Increment("ilva.pots.5", 3, ok => answers.Add("three " + ok));
            service.Increment("ilva.chapter1.complete", 1, ok => answers.Add("steps on one-time " + ok));
            service.Unlock("ilva.chapter1.complete", ok => answers.Add("unlock " + ok));
            service.Unlock("ilva.chapter1.complete", ok => answers.Add("again " + ok));
        }
        // The requests have been made but no callback has run yet. One frame later the answers
        // come in the order of the calls.
        Assert.Empty(answers);
        host.Step();
        Assert.Equal(new[] { "unknown False", "four True", "three True", "steps on one-time False", "unlock True", "again True" }, answers);
        // The repeated unlock was answered with true but does not raise Completed again, so each
        // id appears here once.
        Assert.Equal(new[] { "ilva.pots.5", "ilva.chapter1.complete" }, completed);
        AchievementStatus pots = StatusOf(host, "ilva.pots.5");
        Assert.Equal((5, true), (pots.Steps, pots.Completed));
    }

    [Fact]
    public void ProgressIsKeptAcrossARestart()
    {
        var (first, _) = NewGame();
        AchievementManager manager = StartManager(first);
        Run(first, manager.IncrementBrokenPots);
        first.Dispose();

        var (second, _) = NewGame();
        // No manager is started in the second game: the step is read straight from the service, so
        // it can only have come from the saved state.
        Assert.Equal(1, StatusOf(second, "ilva.pots.15").Steps);
    }

    /// <summary>
    /// The three texts fail in different ways: broken JSON, a step count given as text, and an
    /// entry without its completed value. The last two are valid JSON, so parsing alone would not
    /// reject them.
    /// </summary>
    [Theory]
    [InlineData("{ \"achievements\": [ broken")]
    [InlineData("{ \"version\": 1, \"achievements\": { \"ilva.pots.15\": { \"steps\": \"five\", \"completed\": false } } }")]
    [InlineData("{ \"version\": 1, \"achievements\": { \"ilva.pots.15\": { \"steps\": 3 } } }")]
    public void AnUnreadableStateFileIsMovedAsideAndProgressStartsEmpty(string garbage)
    {
        // The folder and file must be in place before the game is created, so that the service
        // meets the bad text on its first read.
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(StateFile, garbage);
        var (host, _) = NewGame();
        // Zero is expected even for the text that holds a readable step count of 3: an entry that
        // lacks a value is not taken over in part.
        Assert.Equal(0, StatusOf(host, "ilva.pots.15").Steps);
        Assert.Contains(host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("moved it aside", StringComparison.Ordinal));
        // Single demands exactly one file set aside, and the comparison below shows that its text
        // was kept unchanged.
        string aside = Assert.Single(Directory.GetFiles(m_dir, LocalAchievementsService.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));
    }

    [Fact]
    public void TheContentDefinesEveryAchievementOnceAndOneSceneAchievementPerChapter()
    {
        // Both kinds of id must be distinct: a repeated Id would be dropped from the manager's
        // dictionary, and a repeated ServiceId would make two achievements share one progress.
        Assert.Equal(GameAchievements.Entries.Length, GameAchievements.Entries.Select(e => e.Id).Distinct().Count());
        Assert.Equal(GameAchievements.Entries.Length, GameAchievements.Entries.Select(e => e.ServiceId).Distinct().Count());
        Assert.Equal(4, GameAchievements.SceneAchievements.Length);
        Assert.All(GameAchievements.SceneAchievements, id => Assert.Single(GameAchievements.Entries, e => e.Id == id));
        var data = new GameData();
        int relics = data.Collectables.CollectableLevels.Sum(l => l.Relics.Count);
        int orbels = data.Collectables.CollectableLevels.Sum(l => l.DataOrbels.Count);
        // Once the chapters place their relics and orbels, the targets must count them all.
        Assert.True(relics == 0 || relics == GameAchievements.RelicCount, $"{relics} relics, target {GameAchievements.RelicCount}");
        Assert.True(orbels == 0 || orbels == GameAchievements.OrbelCount, $"{orbels} orbels, target {GameAchievements.OrbelCount}");
    }
}
