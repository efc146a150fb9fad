/*
 * Checks how saved progress travels between preference keys and the flags on the game's content
 * objects. The test class builds one level with its items, puzzle and hint, and LoadSaver hands
 * them to a GameSaver in a new scene on the headless host. The tests then save, reset or reload
 * through the saver and read back both the stored keys and the flags. Because the saver works on
 * the very instances held in the fields, its effect shows there directly.
 */
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Tests.Save;

public sealed class GameSaverTests : IDisposable
{
    private readonly Level m_level = new() { ID = "level-1" };
    private readonly ItemCollectable m_orbel = new() { ID = "orbel-1" };
    private readonly ItemCollectable m_relic = new() { ID = "relic-1" };
    private readonly ItemCollectable m_fuse = new() { ID = "fuse-1" };
    private readonly Puzzle m_puzzle = new() { ID = "puzzle-1" };
    private readonly Hint m_hint = new() { ID = "hint-1" };
    private readonly CollectableData m_data;
    private readonly PuzzleCollection m_puzzles;
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Both collections hold the field instances themselves, and m_level is used in both, so a flag
    /// set through either collection can be read from the fields. The fuse goes in as a puzzle
    /// item, the kind the tests also mark as used.
    /// </summary>
    public GameSaverTests()
    {
        m_data = new CollectableData
        {
            CollectableLevels =
            {
                new CollectablesLevelSettings { Level = m_level, DataOrbels = { m_orbel }, Relics = { m_relic }, PuzzleItems = { m_fuse } },
            },
            Hints = { m_hint },
        };
        m_puzzles = new PuzzleCollection { AllPuzzles = { new PuzzleCollectionSettings { Level = m_level, LevelPuzzles = { m_puzzle } } } };
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Loads a new scene whose one object is a saver. The data is set in the AddComponent callback,
    /// inside the load, because the cheat test expects its flags as soon as this method returns.
    /// When an earlier saver is still alive, the one returned here has already removed itself.
    /// </summary>
    private GameSaver LoadSaver(bool cheat = false)
    {
        GameSaver saver = null!;
        m_host.LoadFixture(_ => saver = new SceneObject("Saver").AddComponent<GameSaver>(s =>
        {
            s.Collectables = m_data;
            s.PuzzlesCollectables = m_puzzles;
            s.SolveAllPuzzlesCheatBuild = cheat;
        }));
        return saver;
    }

    [Fact]
    public void FreshInstallHasEveryFlagOffAndTheRatingReadAnswersFalseOnce()
    {
        GameSaver saver = LoadSaver();
        using var _ = m_host.Enter();
        Assert.False(m_orbel.Picked || m_relic.Picked || m_fuse.Picked || m_fuse.Used || m_puzzle.Solved || m_hint.HasPoped || m_level.Completed);
        Assert.Equal(0, saver.TrailerWatch);
        // The first read answers false and the second true, so reading changes state: swapping or
        // merging these two lines breaks the test.
        Assert.False(saver.HasRatedAfterLevel2);
        Assert.True(saver.HasRatedAfterLevel2);
        Assert.False(saver.HasRatedAfterLevel4);
        saver.HasRatedAfterLevel2 = true; // does nothing
        saver.HasRatedAfterLevel2 = false;
        // The default of -1 tells a stored 0 from a missing key, so this shows that the key exists
        // and that setting the property to true left it at 0.
        Assert.Equal(0, m_host.Game.Prefs.GetInt("AfterLevel2Rate", -1));
    }

    [Fact]
    public void SavesWriteKeysAndRefreshFlagsAtOnce()
    {
        GameSaver saver = LoadSaver();
        using var _ = m_host.Enter();
        GameSaver.SaveID("relic-1");
        Assert.True(m_relic.Picked);
        Assert.True(saver.GetCollectablePickSave("relic-1"));
        Assert.False(saver.GetCollectablePickSave("unknown"));

        GameSaver.SaveID("fuse-1");
        Assert.True(m_fuse.Picked);
        Assert.False(m_fuse.Used);
        // SaveID stores 1 and SaveIDUsed stores 2 under the same key, which is why the fuse reads
        // 2 below and still counts as picked.
        GameSaver.SaveIDUsed("fuse-1");
        GameSaver.SaveID("puzzle-1");
        Assert.Equal(2, m_host.Game.Prefs.GetInt("fuse-1"));
        Assert.True(m_fuse.Picked && m_fuse.Used && m_puzzle.Solved);
        Assert.Contains("Saved: fuse-1 to Used", m_host.LogCapture.Messages(LogLevel.Info));
        Assert.Contains("Saved: relic-1", m_host.LogCapture.Messages(LogLevel.Info));

        // Value 1 leaves a Used flag set in memory as it is.
        m_host.Game.Prefs.SetInt("fuse-1", 1);
        saver.SetupSavedData();
        Assert.True(m_fuse.Used);
    }

    [Fact]
    public void CheatBuildSolvesAndCompletesWithoutKeys()
    {
        // The flags are up without a frame being stepped, and the missing key shows that the cheat
        // changes the objects in memory and not the stored progress.
        LoadSaver(cheat: true);
        Assert.True(m_puzzle.Solved);
        Assert.True(m_level.Completed);
        Assert.False(m_host.Game.Prefs.HasKey("puzzle-1"));
    }

    [Fact]
    public void ResetOverwritesEveryProgressKeyWithZeroAndKeepsSettings()
    {
        GameSaver saver = LoadSaver();
        using var _ = m_host.Enter();
        m_host.Game.Prefs.SetString("Locale", "de");
        foreach (string id in new[] { "orbel-1", "relic-1", "puzzle-1", "hint-1", "level-1" })
        {
            GameSaver.SaveID(id);
        }
        // The fuse is left out of the loop above so that its key holds 2 and both of its flags are
        // set before the reset.
        GameSaver.SaveIDUsed("fuse-1");
        saver.TrailerWatch = 1;
        saver.ResetTheGame();
        // The rating keys are not written by this test beforehand, yet they must exist with 0
        // afterwards. HasKey rules out a reset that deletes keys, and the -1 default backs that
        // up.
        foreach (string key in new[] { "orbel-1", "relic-1", "fuse-1", "puzzle-1", "hint-1", "level-1", "TrailerWatched", "AfterLevel2Rate", "AfterLevel4Rate" })
        {
            Assert.True(m_host.Game.Prefs.HasKey(key));
            Assert.Equal(0, m_host.Game.Prefs.GetInt(key, -1));
        }
        Assert.False(m_orbel.Picked || m_relic.Picked || m_fuse.Picked || m_fuse.Used || m_puzzle.Solved || m_hint.HasPoped || m_level.Completed);
        Assert.Equal("de", m_host.Game.Prefs.GetString("Locale"));
    }

    [Fact]
    public void ASecondSaverRemovesItselfAndTheFirstRefreshesAcrossLoads()
    {
        GameSaver first = LoadSaver();
        using var _ = m_host.Enter();
        m_host.Game.Prefs.SetInt("puzzle-1", 1); // written behind the saver's back
        Assert.False(m_puzzle.Solved);
        // This load does two things: the new saver gives way to the first, and the first reads the
        // keys again, which finally raises the puzzle flag that the direct write left down.
        GameSaver second = LoadSaver(); // a new scene with its own saver
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first, GameSaver.Instance);
        Assert.True(m_puzzle.Solved);
    }

    [Fact]
    public void SaveWithoutASaverStillStoresTheKey()
    {
        // With an empty scene there is no saver to refresh the objects, so the key becomes 1 while
        // the relic's flag stays down.
        m_host.LoadFixture(_ => { });
        using var _ = m_host.Enter();
        GameSaver.SaveID("relic-1");
        Assert.Equal(1, m_host.Game.Prefs.GetInt("relic-1"));
        Assert.False(m_relic.Picked);
    }

    [Fact]
    public void ResetterLogsTheUnknownMainMenuAndLoadsNothing()
    {
        LoadSaver();
        GameReseter reseter = null!;
        using (m_host.Enter())
        {
            reseter = new SceneObject("Reset").AddComponent<GameReseter>();
            reseter.ResetGame();
        }
        // The frame gives a requested load its chance to happen. The reseter still being alive
        // afterwards shows that its scene was not replaced.
        m_host.Step();
        Assert.Contains("Scene 'MainMenu' couldn't be loaded because it is not in the build.", m_host.LogCapture.Messages(LogLevel.Error));
        Assert.True(reseter.IsAlive());
    }
}
