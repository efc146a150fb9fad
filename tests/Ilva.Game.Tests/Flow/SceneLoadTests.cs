/*
 * Runs the scene loader and the fade together through whole scene changes. Load puts the first
 * survivors into a fixture scene and keeps them in m_fade and m_loader, and the scenes loaded
 * afterwards bring copies of their own. A chapter goes through fade, held load, activation, a
 * second of black and clearing, while the main menu skips the hold. The tests also check that the
 * copies go and that the first survivors keep their state.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost m_host = FlowFixture.Host();
    private readonly Level m_chapter = new() { Name = "Chapter", Scene = FlowFixture.ChapterScene };
    private FadeManager m_fade = null!;
    private SceneLoadManager m_loader = null!;

    public void Dispose() => m_host.Dispose();

    private void Load()
    {
        // AddSurvivors is called with its default opacity of 0, so the fade starts clear and the
        // way to black can be timed in full.
        m_host.LoadFixture(_ => (m_fade, m_loader) = FlowFixture.AddSurvivors());
        m_host.Step();
    }

    private Scene? Active => m_host.Game.Scenes.ActiveScene;

    [Fact]
    public void AChapterLoadsBehindTheFadeWithItsActivationHeldThenHoldsBlackASecondAndClears()
    {
        Load();
        using (m_host.Enter())
        {
            m_loader.Load(m_chapter);
            m_loader.Load(m_chapter); // ignored, but logged
        }
        // Both calls write the log line. That the second one did nothing else shows further down,
        // where the fade to black is logged once.
        Assert.Equal(2, m_host.LogCapture.Count("Load"));
        Assert.True(m_loader.IsLoading());

        // About a second to black, with the loading text, and nothing loaded meanwhile.
        int frames = 0;
        while (!m_fade.IsBlack)
        {
            // Checked before each step, so a load that began while the fade was still on its way
            // would fail here.
            Assert.Null(m_loader.CurrentLoad);
            m_host.Step();
            frames++;
        }
        // The host steps 60 frames a second, so 58 to 62 frames is one second give or take two
        // frames.
        Assert.InRange(frames, 58, 62);
        Assert.Equal(FlowFixture.Loading, m_fade.AdditionalFadeText!.Value);
        Assert.Equal("Fixture", Active!.Name);

        // The asynchronous load: held at 0.9 until the loader allows it, then active.
        SceneLoadOperation? load = null;
        var seen = new List<(float Progress, bool Allowed)>();
        // The condition doubles as a recorder that runs once per check. The first operation found
        // is kept in load, so its last values can still be read if CurrentLoad changes. Distinct
        // then reduces the samples to two pairs: 0.9 while activation is held, and 1 once it is
        // allowed.
        Assert.True(m_host.StepUntil(() =>
        {
            load ??= m_loader.CurrentLoad;
            if (load is not null)
            {
                seen.Add((load.Progress, load.AllowSceneActivation));
            }
            return Active!.Name == FlowFixture.ChapterScene;
        }, 10));
        Assert.Same(m_chapter, m_loader.LevelLoaded);
        Assert.Equal(new[] { (0.9f, false), (1f, true) }, seen.Distinct());
        Assert.Equal(1, m_host.LogCapture.Count(FadeManager.FadingToBlackLog));

        // A second of black once the scene is active, then about a second to clear.
        m_host.StepSeconds(0.95f);
        // The two waits bracket the second of black: still loading after 0.95 s, finished after
        // 1.05 s.
        Assert.True(m_fade.IsBlack);
        Assert.True(m_loader.IsLoading());
        m_host.StepSeconds(0.1f);
        Assert.False(m_loader.IsLoading());
        frames = 0;
        while (!m_fade.IsClear)
        {
            m_host.Step();
            frames++;
        }
        // The lower bound is looser because clearing began before the count did: with the hold
        // over at 1 s and counting from 1.05 s, about 3 of the 60 frames are already gone.
        Assert.InRange(frames, 55, 62);
        // The chapter's own copies went; the first ones kept working.
        Assert.Equal(new[] { "ChapterMarker" }, m_host.Game.Scenes.GetSceneByName(FlowFixture.ChapterScene)!.RootObjects.Select(r => r.Name));
        // Single throws if a second manager is left, so this checks that the copy is gone as well
        // as which one stayed.
        Assert.Same(m_fade, m_host.Game.FindObjectsOfType<FadeManager>().Single());
        Assert.Same(m_loader, m_host.Game.FindObjectsOfType<SceneLoadManager>().Single());
        Assert.Single(m_host.Game.FindObjectsOfType<LocalizationManager>());
        Assert.Same(m_chapter, m_loader.LevelLoaded);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheMainMenuLoadsFromAnInactiveLoaderObjectOnceTheFadeIsBlack()
    {
        Load();
        using (m_host.Enter())
        {
            // The loader's object is switched off first, so LoadMainMenu has to switch it on again
            // itself before the load can run.
            m_loader.SceneObject.SetActive(false);
            m_loader.LoadMainMenu();
            Assert.True(m_loader.SceneObject.ActiveSelf);
            Assert.True(m_loader.IsLoading());
            m_loader.LoadMainMenu(); // ignored while loading
        }
        Assert.True(m_host.StepUntil(() => Active!.Name == "MainMenu", 80));
        // No hold: the flag went down just before the load, and the fade clears in the menu.
        Assert.False(m_loader.IsLoading());
        Assert.True(m_fade.IsBlack);
        Assert.True(m_host.StepUntil(() => m_fade.IsClear, 70));
        Assert.Single(m_host.Game.Scenes.LoadedScenes);
        Assert.NotNull(m_host.Game.FindObject("MenuMarker"));
    }

    [Fact]
    public void ALaterScenesSurvivorCopiesRemoveThemselvesAndTheFirstKeepTheirState()
    {
        Load();
        using (m_host.Enter())
        {
            // These two values mark the first survivors: had a copy from the menu taken over, they
            // would be back at their defaults. LoadScene is called directly, so neither the fade
            // nor the loader takes part in the change.
            m_loader.LevelLoaded = m_chapter;
            m_fade.AlphaLerpMultipier = 2f;
            m_host.Game.Scenes.LoadScene("MainMenu");
        }
        m_host.Step(2);
        Assert.Equal("MainMenu", Active!.Name);
        Assert.Same(m_fade, FadeManagerNow());
        Assert.Equal(2f, m_fade.AlphaLerpMultipier);
        Assert.Same(m_chapter, m_loader.LevelLoaded);
        // The copies took only their own objects with them.
        Assert.Equal(new[] { "MenuMarker" }, Active.RootObjects.Select(r => r.Name));
        Assert.Equal(new[] { "Fade", "Loader", "Localization" }, m_host.Game.Scenes.SurvivorScene!.RootObjects.Select(r => r.Name).Order());
    }

    private FadeManager? FadeManagerNow()
    {
        using (m_host.Enter())
        {
            return FadeManager.Instance;
        }
    }
}
