/*
 * Tests the chapter data and the loaded scenes against a headless game. xUnit makes a new instance
 * of the class for each test case, so each case gets its own host with the game's content
 * registered, and Dispose ends it. One test compares the data's parallel lists by position. The
 * others load a real scene or a small fixture, then read the faults from the captured log or from
 * the scene check's returned list.
 */
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;

namespace Ilva.Content.Tests;

/// <summary>The chapters as content: the game's data by chapter, and what the scenes' builders check.</summary>
public sealed class ChapterContentTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void TheFourChaptersComeFirstEachAfterTheOneBeforeWithItsComicAndNoVideo()
    {
        GameData data = GameData.Of(m_host.Game);
        for (int i = 0; i < 4; i++)
        {
            // The three lists share one index: position i holds chapter i + 1, so i = 0 expects
            // SceneName(1). A level slipped in before the chapters fails here.
            Level chapter = data.Chapters[i];
            Assert.Same(chapter, data.Collectables.CollectableLevels[i].Level);
            Assert.Same(chapter, data.Puzzles.AllPuzzles[i].Level);
            Assert.Equal(ChapterScene.SceneName(i + 1), chapter.Scene);
            Assert.NotNull(chapter.Comic);
            Assert.Null(chapter.Video); // with both, the video and the comic would start at once
        }
        Assert.Same(data.Workshop, data.Collectables.CollectableLevels[4].Level);
        Assert.Equal("0b8f6f0e-5c2d-4f7a-9a51-3f1d2c7e9b10", data.Workshop.ID);
        Assert.Equal(new[] { data.Chapter1Controls, data.Chapter1Power }, data.Puzzles.AllPuzzles[0].LevelPuzzles);
        Assert.Empty(AssetIds.Problems(data.Identifiers()));
    }

    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData("Level1_AllRooms")]
    [InlineData(PortalCheckScene.Name)]
    public void SingleInstancesAreShownAtLoadAndChapterPanelsAreNot(string name)
    {
        // The builders check their scenes as they finish them and log each fault as an error.
        m_host.LoadScene(name);
        m_host.Step(2);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
        if (name != MainMenuScene.Name)
        {
            Assert.NotNull(UIFinish.Instance);
            // Inactive objects must be included: a hidden panel is the wanted state, and a search
            // without them would give an empty list, on which Assert.All passes.
            Assert.All(m_host.Game.FindObjectsOfType<ChapterEndUI>(includeInactive: true), p => Assert.False(p.SceneObject.ActiveSelf));
        }
        else
        {
            Assert.NotNull(ComicStripController.Instance);
            Assert.NotNull(TrailerController.Instance);
        }
    }

    [Fact]
    public void TheCheckNamesAHiddenSingleInstanceAndAPanelShownTooEarly()
    {
        Scene scene = m_host.LoadFixture(_ =>
        {
            var hidden = new SceneObject("HiddenFinish");
            hidden.AddComponent<UIFinish>();
            hidden.SetActive(false);
            new SceneObject("EarlyPanel").AddComponent<ChapterEndUI>();
        });
        List<string> faults = SceneChecks.Check(scene, m_host.Game.Log);
        // Each fault is expected in the returned list and also as a logged error, hence the same
        // count of two in both places.
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("HiddenFinish"));
        Assert.Contains(faults, f => f.Contains("EarlyPanel"));
        Assert.Equal(2, m_host.LogCapture.Messages(LogLevel.Error).Count());
    }
}
