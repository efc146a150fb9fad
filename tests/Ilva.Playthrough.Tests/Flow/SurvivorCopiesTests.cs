using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Playthrough.Tests;

/// <summary>
/// Every scene carries the survivors' copies: whichever scene comes first, the saver's refresh
/// reaches the main menu's chapter buttons with the stored progress, in any order of creation.
/// </summary>
public sealed class SurvivorCopiesTests : IDisposable
{
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-survivors-" + Guid.NewGuid().ToString("N"));

    /// <summary>Whether the last menu built made the saver's copy before the chapter button.</summary>
    private bool m_saverFirst;

    public void Dispose()
    {
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
    }

    /// <summary>A chapter button as the menu's will be: enabling it resets what it showed, the saver's refresh sets it.</summary>
    public sealed class StandInButton : Component, IChapterButton
    {
        public Level? Chapter;
        public int Rechecks;
        public bool ShowsCompleted;

        protected override void OnEnable() => ShowsCompleted = false;

        public void RecheckConditions()
        {
            Rechecks++;
            ShowsCompleted = Chapter?.Completed == true;
        }

        public void ForceAvailableAndRecheck() => RecheckConditions();
    }

    /// <summary>A game on the shared data folder whose main menu also holds the stand-in (its objects in reverse order when asked).</summary>
    private HeadlessHost NewGame(bool reversed)
    {
        return new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = m_dataDir,
            Setup = game =>
            {
                GameContent.Register(game);
                game.Scenes.Register(MainMenuScene.Name, scene =>
                {
                    MainMenuScene.Build(scene);
                    new SceneObject("ChapterButton").AddComponent<StandInButton>(b => b.Chapter = GameData.Of(game).Workshop);
                    if (reversed)
                    {
                        foreach (SceneObject root in scene.GetRootObjects())
                        {
                            root.Transform.SetAsFirstSibling();
                        }
                    }
                    List<string> order = scene.RootObjects.Select(r => r.Name).ToList();
                    m_saverFirst = order.IndexOf(Survivors.Names.Saver) < order.IndexOf("ChapterButton");
                    Assert.Equal(Survivors.Names.Saver, reversed ? order[^1] : order[0]);
                });
            },
        });
    }

    private static StandInButton Button(HeadlessHost host) => host.Game.FindFirstObjectOfType<StandInButton>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuAfterTheSplashAndOnItsOwnShowsAChapterCompletedBefore(bool reversed)
    {
        using (HeadlessHost game = NewGame(reversed))
        {
            game.LoadScene(SplashScene.Name);
            game.Step();
            // The chapter is finished meanwhile (as a finish portal would store it).
            using (game.Enter())
            {
                GameSaver.SaveID(GameData.Of(game.Game).Workshop.ID);
            }
            Assert.True(game.StepUntil(() => game.Game.Scenes.ActiveScene!.Name == MainMenuScene.Name, 400));
            Assert.Equal(!reversed, m_saverFirst);
            game.Step();
            StandInButton button = Button(game);
            Assert.True(button.ShowsCompleted, "the menu after the splash does not show the chapter completed");
            Assert.Single(game.Game.FindObjectsOfType<GameSaver>());
        }

        // The menu opened directly (as with --scene MainMenu) on the same data: its copy is the first saver.
        using (HeadlessHost again = NewGame(reversed))
        {
            again.LoadScene(MainMenuScene.Name);
            Assert.Equal(!reversed, m_saverFirst);
            again.Step();
            Assert.True(Button(again).ShowsCompleted, "the menu on its own does not show the chapter completed");
            Assert.True(GameData.Of(again.Game).Workshop.Completed);
        }
    }
}
