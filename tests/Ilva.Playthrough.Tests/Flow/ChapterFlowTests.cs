using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Navigation;
using static Ilva.Gameplay.Flow.ComicStripController;
using static Ilva.Gameplay.Flow.TrailerController;

namespace Ilva.Playthrough.Tests;

/// <summary>
/// A first game from the splash to the end of chapter 1 and back, by pointer presses: the
/// trailer, the chapter's card, its comic, the chapter, its finish screen, the menu with the next
/// card open; then a second game on the same folder.
/// </summary>
public sealed class ChapterFlowTests : IDisposable
{
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-chapters-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
    }

    /// <summary>A game on the test's folder; chapter 2's scene is a stand-in (its own issue brings it), so its card can open.</summary>
    private HeadlessHost NewGame() => new(new HeadlessHostOptions
    {
        DataDirectory = m_dataDir,
        InfoLogging = false,
        Setup = game =>
        {
            GameContent.Register(game);
            game.Scenes.Register(ChapterScene.SceneName(2), _ => Survivors.Add(Game.Current));
        },
    });

    private static string Active(HeadlessHost host) => host.Game.Scenes.ActiveScene!.Name;

    private static T Find<T>(HeadlessHost host, string name) where T : Component =>
        host.Game.FindObjectsOfType<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    [Fact]
    public void TheFirstGameRunsFromTheSplashThroughChapterOneAndBackAndTheNextShowsNoTrailer()
    {
        using (HeadlessHost host = NewGame())
        {
            host.LoadScene(SplashScene.Name);
            Assert.True(host.StepUntil(() => Active(host) == MainMenuScene.Name, 400));
            host.Step();
            FadeManager fade = FadeManager.Instance!;
            TrailerController trailer = TrailerController.Instance!;

            // The menu opens black while the trailer gets ready, then the trailer plays in the clear.
            Assert.Equal(TrailerStates.Starting, trailer.CurrentTrailerState);
            Assert.True(fade.IsBlack);
            Assert.True(host.StepUntil(() => trailer.CurrentTrailerState == TrailerStates.Playing, 200));
            Assert.True(host.StepUntil(() => fade.IsClear, 90));
            host.Tap(Find<Button>(host, MenuTrailer.Names.Skip).SceneObject);
            Assert.Equal(TrailerStates.Ending, trailer.CurrentTrailerState);
            Assert.True(host.StepUntil(() => trailer.CurrentTrailerState == TrailerStates.Idle && fade.IsClear, 200));
            Assert.Equal(1, host.Game.Prefs.GetInt("TrailerWatched", 0));
            Assert.True(host.StepUntil(() => host.SimulatedAudio.Playing.Any(v => v.Clip.Name == SoundNames.MenuMusic && v.Source.Volume > 0f), 120));

            // Chapter 1's card starts its comic behind the fade; two taps skip it.
            host.Tap(Find<Button>(host, ChapterStrip.Names.Button(1)).SceneObject);
            ComicStripController comic = ComicStripController.Instance!;
            Assert.Equal(ComicStates.Starting, comic.CurrentComicState);
            Assert.Contains(SoundNames.StartChapter, host.SimulatedAudio.StartedClips);
            Assert.True(host.StepUntil(() => comic.CurrentComicState == ComicStates.Playing, 120));
            Assert.True(host.StepUntil(() => fade.IsClear, 90));
            SceneObject catcher = Find<ClickToContinue>(host, MenuComic.Names.Catcher).SceneObject;
            host.Tap(catcher);
            host.StepSeconds(1f);
            Assert.Equal(ComicStates.Playing, comic.CurrentComicState);
            host.Tap(catcher);
            Assert.Equal(ComicStates.Ending, comic.CurrentComicState);

            // The chapter loads behind the fade, which stays black through its start-up.
            var alphas = new List<float>();
            Assert.True(host.StepUntil(() =>
            {
                alphas.Add(FadeManager.Instance!.CurrentAlphaValue);
                return Active(host) == Level1Scene.Name;
            }, 300));
            Assert.All(alphas.SkipWhile(a => a < 1f), a => Assert.Equal(1f, a));
            GameData data = GameData.Of(host.Game);
            Assert.Same(data.Chapter1, SceneLoadManager.Instance!.LevelLoaded);
            Assert.True(FadeManager.Instance!.IsBlack);
            Assert.True(host.StepUntil(() => NavigationManager.Instance!.IsInitiated() && FadeManager.Instance!.IsClear, 900));

            // The finish, as the chapter's way out calls it: the chapter-1 panel over the black.
            Portal exit = host.Game.FindObjectsOfType<Portal>(includeInactive: true).Single(p => p.SceneObject.Name == Level1Scene.Names.Exit);
            using (host.Enter())
            {
                exit.DoLevelFinish();
            }
            Assert.Equal(1, host.Game.Prefs.GetInt(data.Chapter1.ID, 0));
            UIFinish finish = UIFinish.Instance!;
            Assert.True(finish.SceneObject.ActiveInHierarchy);
            SceneObject panel = finish.JournalCanvas!.Transform.Find(FinishScreen.Names.Panel(1))!.SceneObject;
            Assert.True(panel.ActiveSelf);
            Assert.Single(finish.JournalCanvas.Transform.Children, c => c.SceneObject.ActiveSelf);
            Assert.True(finish.GetComponent<Canvas>()!.SortOrder > fade.GetComponent<Canvas>()!.SortOrder);
            Assert.True(host.StepUntil(() => FadeManager.Instance!.IsBlack, 90));
            SceneObject leave = panel.Transform.Find(FinishScreen.Names.Leave)!.SceneObject;
            host.Tap(leave); // too soon: nothing
            host.StepSeconds(0.5f);
            Assert.Equal(Level1Scene.Name, Active(host));
            Assert.True(host.StepUntil(() => finish.InputDelayTimer > 2.1f, 120));
            host.Tap(leave);
            Assert.True(host.StepUntil(() => Active(host) == MainMenuScene.Name, 120));
            host.Step(2);

            // The menu again: chapter 1 done, chapter 2's card open.
            Assert.True(data.Chapter1.Completed);
            LevelEnabler second = Find<LevelEnabler>(host, ChapterStrip.Names.Card(2));
            Assert.True(second.CanProgress && second.IsUnlocked);
            Assert.True(second.LevelButton!.Interactable);
            Assert.Equal(LevelEnabler.White, second.LevelButton.TargetGraphic!.Color);
            Assert.False(second.LockSymbol!.ActiveSelf);
            Assert.Equal(TrailerStates.Idle, TrailerController.Instance!.CurrentTrailerState);
            Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        }

        using (HeadlessHost again = NewGame())
        {
            again.LoadScene(MainMenuScene.Name);
            again.Step(3);
            Assert.Equal(TrailerStates.Idle, TrailerController.Instance!.CurrentTrailerState);
            Assert.False(Find<Canvas>(again, MenuTrailer.Names.View).SceneObject.ActiveSelf);
            Assert.True(again.StepUntil(() => FadeManager.Instance!.IsClear, 90));
        }
    }
}
