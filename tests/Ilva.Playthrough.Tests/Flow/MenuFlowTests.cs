/*
 * Plays the main menu on a headless host with the game's registered content, by taps and key
 * presses, and checks the scenes, sounds, stored values and keyboard selection that follow. The
 * constructor marks the trailer as watched before any scene loads, and StartAtTheSplash then
 * brings each test to a running menu. From there Find picks widgets by object name and Tap presses
 * them at their place on screen. Waits go through StepUntil, whose result is asserted so that
 * running out of steps fails the test.
 */
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Save;

namespace Ilva.Playthrough.Tests;

/// <summary>The game from its first scene: the splash, the main menu with its music, the Workshop behind the fade, the reset.</summary>
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own host and starts
    /// from the constructor's stored values.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register, UseTemporaryFolder = true });

    // A returning player: the trailer has been watched, so the menu opens at once.
    public MenuFlowTests() => m_host.Game.Prefs.SetInt("TrailerWatched", 1);

    public void Dispose() => m_host.Dispose();

    private string ActiveScene => m_host.Game.Scenes.ActiveScene!.Name;

    /// <summary>
    /// Inactive objects are included so that a closed dialog can be found before it opens. Single
    /// throws when no component, or more than one, sits on an object of that name.
    /// </summary>
    private T Find<T>(string objectName) where T : Component =>
        m_host.Game.FindObjectsOfType<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    /// <summary>A press and release on a widget, where the player sees it.</summary>
    private void Tap(Component widget)
    {
        System.Numerics.Vector2 point;
        using (m_host.Enter())
        {
            Canvas canvas = widget.GetComponentInParent<Canvas>()!;
            // The layout is brought up to date before the rectangle is read; otherwise the centre
            // could come from an older layout and the tap could miss.
            canvas.UpdateLayout();
            point = canvas.CanvasToScreen(widget.GetComponent<RectTransform>()!.Rect.Center);
        }
        // Sent after the scope above has closed; only the measuring needs it.
        m_host.Tap(point);
    }

    private void StartAtTheSplash()
    {
        m_host.LoadScene(GameContent.DefaultScene);
        Assert.Equal(SplashScene.Name, ActiveScene);
        Assert.True(m_host.StepUntil(() => ActiveScene == MainMenuScene.Name, 400));
        // The scene is active by now; two more frames let its objects start before a test looks at
        // them.
        m_host.Step(2);
    }

    [Theory]
    [InlineData("deu")]
    [InlineData("zh-s")]
    public void TheSplashLeadsToTheMenuWhoseWorkshopButtonLoadsItBehindTheLoadingText(string language)
    {
        // Stored before the splash loads, so that the game starts up in this language.
        m_host.Game.Prefs.SetString(LocalizationManager.LocaleKey, language);
        StartAtTheSplash();
        Assert.Contains(m_host.SimulatedAudio.Playing, v => v.Clip.Name == SoundNames.MenuMusic);
        Assert.Equal(AudioGroups.Music, Find<GenericSounds>(SceneAudio.Names.MenuMusic).ActiveSources[0].Source!.OutputAudioMixerGroup!.Name);
        // This reference is used again after the Workshop has loaded, which works because the fade
        // manager outlives the change of scene.
        FadeManager fade = m_host.Game.FindFirstObjectOfType<FadeManager>()!;
        Assert.True(fade.IsClear);

        Tap(Find<Button>(MainMenuScene.Names.Workshop));
        // The tap only sets the target. The fade's real value follows over the next frames, so
        // black is checked later.
        Assert.True(fade.DesiredAlphaValue == 1f);
        m_host.StepSeconds(0.5f);
        // The language's number is also its column in the text table, which gives the expected
        // loading text.
        int n = LocalizationManager.LanguageOf(language).Number;
        Assert.Equal(LocalizationContent.Columns(m_host.Game, TextKeys.Flow.Loading)[n], fade.AdditionalFadeText!.Value);
        // Chinese needs its own font on the text; for German the font stays unset.
        Assert.Same(language == "zh-s" ? GameFonts.ChineseFirst : null, fade.AdditionalFadeText.Font);
        Assert.Contains(SoundNames.Confirm, m_host.SimulatedAudio.StartedClips);

        Assert.True(m_host.StepUntil(() => ActiveScene == WorkshopScene.Name, 120));
        using (m_host.Enter())
        {
            Assert.Same(GameData.Of(m_host.Game).Workshop, SceneLoadManager.Instance!.LevelLoaded);
        }
        // Black through the start-up, then the room; the menu's music went with the menu.
        Assert.True(fade.IsBlack);
        Assert.True(m_host.StepUntil(() => WorkshopPlayer.IsPlayable(m_host), 600));
        Assert.DoesNotContain(m_host.SimulatedAudio.Playing, v => v.Clip.Name == SoundNames.MenuMusic);
        // Each scene brings its own copies of the surviving objects, so exactly one of each must
        // be left after the change.
        Assert.Single(m_host.Game.FindObjectsOfType<GameSaver>());
        Assert.Single(m_host.Game.FindObjectsOfType<FadeManager>());
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));

        // And back: the room view's menu button.
        Tap(Find<Button>(WorkshopScene.Names.MenuButton));
        Assert.True(m_host.StepUntil(() => ActiveScene == MainMenuScene.Name, 120));
        m_host.Step(2);
        Assert.Contains(m_host.SimulatedAudio.Playing, v => v.Clip.Name == SoundNames.MenuMusic);
    }

    [Fact]
    public void TheResetAsksFirstThenWipesTheProgressAndOpensTheMenuAgain()
    {
        StartAtTheSplash();
        GameData data = GameData.Of(m_host.Game);
        using (m_host.Enter())
        {
            // Two ids are stored, the controls and the level, so the reset has to clear more than
            // the level itself.
            GameSaver.SaveID(data.WorkshopControls.ID);
            GameSaver.SaveID(data.Workshop.ID);
        }
        Assert.True(data.Workshop.Completed);
        ModalDialog dialog = Find<ModalDialog>(MainMenuScene.Names.ResetDialog);

        // Asked, then cancelled: nothing changes.
        Tap(Find<Button>(MainMenuScene.Names.Reset));
        Assert.True(dialog.IsOpen);
        Assert.Equal(LocalizationContent.Translate(TextKeys.MainMenu.ResetProgressQuestion), dialog.Message!.Value);
        // Button 0 cancels and button 1 confirms.
        Tap(dialog.Buttons[0]!);
        Assert.False(dialog.IsOpen);
        Assert.Equal(1, m_host.Game.Prefs.GetInt(data.Workshop.ID));
        Assert.Contains(SoundNames.Cancel, m_host.SimulatedAudio.StartedClips);

        // Asked, then confirmed.
        Tap(Find<Button>(MainMenuScene.Names.Reset));
        // Kept because the reset opens a scene of the same name; only comparing the objects shows
        // that it was loaded again.
        Scene before = m_host.Game.Scenes.ActiveScene!;
        Tap(dialog.Buttons[1]!);
        m_host.Step();
        // The default of -1 tells a stored 0 from a missing key: the reset must write zeros, not
        // just delete the entries.
        Assert.Equal(0, m_host.Game.Prefs.GetInt(data.Workshop.ID, -1));
        Assert.Equal(0, m_host.Game.Prefs.GetInt(data.WorkshopControls.ID, -1));
        // The constructor had set this to 1, so the reset clears the watched trailer along with
        // the progress.
        Assert.Equal(0, m_host.Game.Prefs.GetInt("TrailerWatched", -1));
        Assert.False(data.Workshop.Completed || data.WorkshopControls.Solved);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.NotSame(before, m_host.Game.Scenes.ActiveScene);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheMenuWorksWithTheKeyboardAndEscapeClosesOnePanelAPress()
    {
        StartAtTheSplash();
        UiSystem ui = UiSystem.Of(m_host.Game);
        SceneObject page = m_host.Game.Scenes.ActiveScene!.Find(MainMenuScene.Names.AchievementsPage)!;
        ModalDialog dialog = Find<ModalDialog>(MainMenuScene.Names.ResetDialog);

        // Nothing is selected yet, so the first Tab lands on the Workshop button. Down then moves
        // to Achievements, and Enter presses it.
        m_host.KeyTap(Key.Tab);
        Assert.Equal(MainMenuScene.Names.Workshop, ui.Selected?.SceneObject.Name);
        m_host.KeyTap(Key.Down);
        Assert.Equal(MainMenuScene.Names.Achievements, ui.Selected?.SceneObject.Name);
        m_host.KeyTap(Key.Enter);
        Assert.True(page.ActiveSelf);
        m_host.KeyTap(Key.Escape);
        Assert.False(page.ActiveSelf);

        Assert.Equal(MainMenuScene.Names.Achievements, ui.Selected?.SceneObject.Name); // where it was
        // Tab goes on from the selection that survived the closed page, so it reaches Reset and
        // not the first button again.
        m_host.KeyTap(Key.Tab);
        Assert.Equal(MainMenuScene.Names.Reset, ui.Selected?.SceneObject.Name);
        m_host.KeyTap(Key.Enter);
        Assert.True(dialog.IsOpen);
        // This press may close the dialog only; the menu must still be the active scene
        // afterwards.
        m_host.KeyTap(Key.Escape);
        Assert.False(dialog.IsOpen);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }
}
