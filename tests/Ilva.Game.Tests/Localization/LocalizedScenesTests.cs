/*
 * Runs the content scenes with the game's real table and checks that what is on screen matches the
 * chosen language. One test works the language page by pointer: Tap finds a widget's centre on the
 * screen and presses there, so layout, input and localizers are exercised together. The others
 * store a code before loading the scene, because the manager reads it at set-up, then step some
 * frames and compare shown texts with Column. Texts under inactive parents are switched on and
 * given a frame before they are read.
 */
using System.Numerics;
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Tests.Localization;

/// <summary>The content scenes in the stored language: the interface check's language page (driven by pointer
/// presses through the game's input) and the Workshop.</summary>
public sealed class LocalizedScenesTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The index is the language number, that is the token's column (0 English, 1 German, 3
    /// Chinese, 6 Swedish), not a position in the list of locale records. An unknown key yields a
    /// single column, so a number above 0 would throw.
    /// </summary>
    private string Column(string key, int languageNumber) => LocalizationContent.Columns(m_host.Game, key)[languageNumber];

    /// <summary>A component of the language page by its object's name.</summary>
    private T Find<T>(string name) where T : Component =>
        m_host.Game.Scenes.ActiveScene!.Find(LanguageCheckPage.Name)!.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    /// <summary>
    /// Searches the whole game, inactive objects included, where Find stays inside the language
    /// page. Single makes a missing or doubled name fail the test at once.
    /// </summary>
    private T FindAnywhere<T>(string objectName) where T : Component =>
        m_host.Game.FindObjectsOfType<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    /// <summary>
    /// Presses the widget's centre as a player would. The widget must sit under a Canvas and have a
    /// RectTransform.
    /// </summary>
    private void Tap(Component widget)
    {
        Vector2 point;
        using (m_host.Enter())
        {
            Canvas canvas = widget.GetComponentInParent<Canvas>()!;
            // The rectangle is read right after, so the layout has to be brought up to date first
            // or the point could belong to an earlier arrangement.
            canvas.UpdateLayout();
            point = canvas.CanvasToScreen(widget.GetComponent<RectTransform>()!.Rect.Center);
        }
        // The press goes through the host once the Enter scope has closed; only the point is
        // worked out inside it.
        m_host.Tap(point);
    }

    [Fact]
    public void ChoosingSvenskaWithThePointerRelabelsEveryShownTextAtOnce()
    {
        m_host.LoadScene("UiCheck");
        m_host.Step();
        SceneObject page = m_host.Game.Scenes.ActiveScene!.Find(LanguageCheckPage.Name)!;
        Assert.False(page.ActiveSelf);
        // If the samples panel is showing, it is closed by its own button before the language page
        // is opened.
        if (m_host.Game.Scenes.ActiveScene.Find("TextSamples") is { ActiveSelf: true } samples)
        {
            Tap(samples.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close"));
        }
        // The opening button is looked up in the whole game because it is not on the page, which
        // is still inactive.
        Tap(m_host.Game.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == LanguageCheckPage.Names.Open));
        Assert.True(page.ActiveSelf);
        Assert.False(m_host.Game.Scenes.ActiveScene.Find("UiCheck")!.ActiveSelf);

        // Takes the active localizers that carry a full list of seven translations, leaving out
        // those that get their text another way. The array is kept so that the very same labels
        // are compared again after the switch.
        StaticTextFieldLocalizer[] labels = page.GetComponentsInChildren<StaticTextFieldLocalizer>()
            .Where(l => l.Translations.Count == 7).ToArray();
        Assert.True(labels.Length >= 10, labels.Length + " translated labels shown");
        Assert.All(labels, l => Assert.True(l.Translations[0] == l.m_textField!.Value, l.SceneObject.Name + ": " + l.m_textField!.Value));
        Text hidden = Find<Text>(LanguageCheckPage.Names.Hidden);
        Assert.False(hidden.SceneObject.ActiveSelf);                     // hidden in English
        // The table writes line breaks as "<br>", while the shown text has real ones, so the
        // expected value is converted.
        Assert.Equal(Column(TextKeys.Journal.Page1, 0).Replace("<br>", "\n"), Find<Text>(LanguageCheckPage.Names.Journal).Value);
        Assert.Equal("Options.Graphics", Find<Text>(LanguageCheckPage.Names.StatePath).Value);

        Dropdown dropdown = Find<Dropdown>(LanguageCheckPage.Names.Dropdown);
        Tap(dropdown);
        Assert.True(dropdown.IsExpanded);
        // The option is found by the end of its object's name, so whatever precedes the label
        // there does not matter.
        Button svenska = dropdown.GetComponentsInChildren<Button>().Single(b => b.Name.EndsWith("Svenska"));
        Tap(svenska);
        Assert.Equal("swe", m_host.Game.Prefs.GetString("Locale"));
        // The labels are read straight after the tap, with no extra Step: the choice itself must
        // relabel them. Swedish is column 6.
        Assert.All(labels, l => Assert.Equal(l.Translations[6], l.m_textField!.Value));
        Assert.Equal(Column(LanguageCheckPage.Keys.Title, 6), Find<Text>("Title").Value);

        // The state pages answer the pointer too, and the path follows.
        Tap(Find<Button>("NextButton"));
        Assert.Equal("Options.Audio", Find<Text>(LanguageCheckPage.Names.StatePath).Value);
        Tap(Find<Button>("BackButton"));
        Assert.Equal("Options.Graphics", Find<Text>(LanguageCheckPage.Names.StatePath).Value);

        Tap(Find<Button>("Close"));
        Assert.False(page.ActiveSelf);
        Assert.True(m_host.Game.Scenes.ActiveScene.Find("UiCheck")!.ActiveSelf);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void ThePageOpenedAtStartShowsTheStoredLanguageInItsFonts()
    {
        m_host.Game.Prefs.SetString("Locale", "zh-s");
        Scene scene = m_host.LoadScene("UiCheck")!;
        // The page is switched on after loading but before the first Step, so its components start
        // together with the manager instead of finding it already set up.
        using (m_host.Enter())
        {
            scene.Find(LanguageCheckPage.Name)!.SetActive(true);
        }
        m_host.Step(3);
        Assert.Equal(Column(LanguageCheckPage.Keys.Title, 3), Find<Text>("Title").Value);
        Assert.Same(GameFonts.ChineseFirst, Find<Text>(LanguageCheckPage.Names.Journal).Font);
        Assert.Same(GameFonts.ChineseFirst, Find<Text>(LanguageCheckPage.Names.Credits).Font);
        WorldText line = Find<WorldText>(LanguageCheckPage.Names.Switcher);
        Assert.Same(GameFonts.ChineseFirst, line.Font);
        Assert.Equal(Column(TextKeys.Chapter1.Title, 3), line.Text);
        // The counterpart of the English case, where this same text is hidden.
        Assert.True(Find<Text>(LanguageCheckPage.Names.Hidden).SceneObject.ActiveSelf);
        Assert.Equal("简化字", Find<Dropdown>(LanguageCheckPage.Names.Dropdown).SelectedText);
        Assert.Equal("2", Find<WorldText>(LanguageCheckPage.Names.Countdown).Text);
        Assert.NotNull(Find<ObjectStateManager>(LanguageCheckPage.Names.States));
    }

    [Fact]
    public void TheHelpLineTheBannerTheBackButtonAndThePassageSpeakTheStoredLanguage()
    {
        m_host.Game.Prefs.SetString("Locale", "swe");
        m_host.LoadScene(WorkshopScene.Name);
        m_host.Step(3);
        HelpLine help = FindAnywhere<HelpLine>("HelpBar");
        Assert.Equal(WorkshopScene.Hud.Help, help.ShownKey);
        Assert.Equal(Column(WorkshopScene.Hud.Help, 6), help.Shown);

        using (m_host.Enter())
        {
            // LocaleSetup changes the running language without saving it. The help line is read
            // inside the same scope, so no frame can have helped it.
            LocalizationManager.Instance!.LocaleSetup("deu");
            Assert.Equal(Column(WorkshopScene.Hud.Help, 1), help.Shown); // at once, on the change
            // Both texts sit under parents that are switched off, so the parent is what has to be
            // activated. The Step below lets their localizers run before the texts are read.
            FindAnywhere<Text>("SolvedText").SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            FindAnywhere<WorldText>("PassageWords").SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        }
        m_host.Step();
        Assert.Equal(Column(WorkshopScene.Hud.Solved, 1), FindAnywhere<Text>("SolvedText").Value);
        Assert.Equal(Column(WorkshopScene.Hud.PassageWords, 1), FindAnywhere<WorldText>("PassageWords").Text);

        using (m_host.Enter())
        {
            NavigationManager.Instance!.ZoomInto(FindAnywhere<Zoom>(WorkshopScene.Names.BenchZoom));
            FindAnywhere<Zoom>(WorkshopScene.Names.BenchZoom).OnZoomIn.Invoke();
        }
        // The button can be found while it is still hidden, so the wait is on its being active and
        // enabled, and gives up after 300 steps.
        Assert.True(m_host.StepUntil(() => FindAnywhere<Button>(WorkshopScene.Names.ZoomOutButton).IsActiveAndEnabled, 300));
        m_host.Step(2);
        Assert.Equal(WorkshopScene.Hud.BenchHelp, help.ShownKey);
        Assert.Equal(Column(WorkshopScene.Hud.BenchHelp, 1), help.Shown);
        Assert.Equal(Column(WorkshopScene.Hud.Back, 1), FindAnywhere<Button>(WorkshopScene.Names.ZoomOutButton).GetComponentInChildren<Text>()!.Value);
        // Still exactly one manager once the scene has been zoomed and relabelled.
        Assert.Single(m_host.Game.FindObjectsOfType<LocalizationManager>());

        // A passing remark is a key too: shown in the language of the moment.
        using (m_host.Enter())
        {
            // Say is given a key, not finished text, and the German column must show without a
            // frame in between.
            help.Say(WorkshopScene.Hud.PassageLeads);
        }
        Assert.Equal(Column(WorkshopScene.Hud.PassageLeads, 1), help.Shown);
    }
}
