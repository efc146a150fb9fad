/*
 * Loads the Workshop scene in a headless host and compares its visible labels with the game's own
 * translation table. Column supplies the expected text and Find the component that shows it, so no
 * wording is spelled out here. One long test carries the same scene from Swedish to German, then
 * into the bench zoom, so each step relies on the state left by the one before.
 */
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Localization;

/// <summary>The Workshop's labels in the stored language, and again after a change of language.</summary>
public sealed class WorkshopLocalizationTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The index picks the language column: 6 is the one expected for "swe", 1 for "deu".
    /// </summary>
    private string Column(string key, int languageNumber) => LocalizationContent.Columns(m_host.Game, key)[languageNumber];

    /// <summary>
    /// Inactive objects are searched too, because some labels are looked up before they are shown.
    /// Single throws if the name is missing or occurs twice for that component type.
    /// </summary>
    private T Find<T>(string objectName) where T : Component =>
        m_host.Game.FindObjectsOfType<T>(includeInactive: true).Single(c => c.SceneObject.Name == objectName);

    [Fact]
    public void TheHelpLineTheBannerTheBackButtonAndThePassageSpeakTheStoredLanguage()
    {
        // Stored before the scene loads, so that start-up finds the language already chosen.
        m_host.Game.Prefs.SetString("Locale", "swe");
        m_host.LoadScene(WorkshopScene.Name);
        m_host.Step(3);
        HelpLine help = Find<HelpLine>("HelpBar");
        Assert.Equal(WorkshopScene.Hud.Help, help.ShownKey);
        Assert.Equal(Column(WorkshopScene.Hud.Help, 6), help.Shown);

        using (m_host.Enter())
        {
            LocalizationManager.Instance!.LocaleSetup("deu");
            Assert.Equal(Column(WorkshopScene.Hud.Help, 1), help.Shown); // at once, on the change
            // The solved banner and the passage words are shown by activating their parents, after
            // the language change. The step below gives them a frame before their text is read.
            Find<Text>("SolvedText").SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            Find<WorldText>("PassageWords").SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        }
        m_host.Step();
        Assert.Equal(Column(WorkshopScene.Hud.Solved, 1), Find<Text>("SolvedText").Value);
        Assert.Equal(Column(WorkshopScene.Hud.PassageWords, 1), Find<WorldText>("PassageWords").Text);

        using (m_host.Enter())
        {
            NavigationManager.Instance!.ZoomInto(Find<Zoom>(WorkshopScene.Names.BenchZoom));
            Find<Zoom>(WorkshopScene.Names.BenchZoom).OnZoomIn.Invoke();
        }
        Assert.True(m_host.StepUntil(() => Find<Button>(WorkshopScene.Names.ZoomOutButton).IsActiveAndEnabled, 300));
        m_host.Step(2);
        Assert.Equal(WorkshopScene.Hud.BenchHelp, help.ShownKey);
        Assert.Equal(Column(WorkshopScene.Hud.BenchHelp, 1), help.Shown);
        Assert.Equal(Column(WorkshopScene.Hud.Back, 1), Find<Button>(WorkshopScene.Names.ZoomOutButton).GetComponentInChildren<Text>()!.Value);
        Assert.Single(m_host.Game.FindObjectsOfType<LocalizationManager>());

        // A passing remark is a key too: shown in the language of the moment.
        using (m_host.Enter())
        {
            help.Say(WorkshopScene.Hud.PassageLeads);
        }
        Assert.Equal(Column(WorkshopScene.Hud.PassageLeads, 1), help.Shown);
    }
}
