/*
 * Tests the two places where a player sees achievements: the page with a row for each one, and the
 * notice that appears on an unlock. Requests go straight to the service or through a manager, and
 * the tests step the host until the answers reach the texts. Page rows are fetched once and read
 * again later, so the tests also rely on a row being updated in place.
 */
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Services;

namespace Ilva.Gameplay.Tests.Services;

public sealed class AchievementsPageTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { Setup = GameContent.Register });

    public void Dispose() => m_host.Dispose();

    private IAchievementsService Service => PlatformServices.Of(m_host.Game).Achievements;

    [Fact]
    public void ThePageShowsProgressAndUnlockedOnesAsTheServiceAnswers()
    {
        using (m_host.Enter())
        {
            Service.Increment("ilva.pots.5", 3, _ => { });
            Service.Unlock("ilva.chapter1.complete", _ => { });
        }
        AchievementsPage page = null!;
        m_host.LoadFixture(_ => page = AchievementsPage.Build(UiBuild.Canvas("Menu").Transform, UiPlace.Fill()));
        // The rows exist as soon as the page is built, but their progress stays empty until the
        // service answers in a later frame.
        Assert.Equal("", page.RowOf(AchievementManager.Break5Pots)!.Progress.Value);
        m_host.Step(2);
        AchievementsPage.Row pots = page.RowOf(AchievementManager.Break5Pots)!;
        Assert.Equal(("3/5", false), (pots.Progress.Value, pots.IsUnlocked));
        AchievementsPage.Row chapter = page.RowOf(AchievementManager.CompleteChapter1)!;
        Assert.True(chapter.IsUnlocked);
        Assert.True(chapter.Check.SceneObject.ActiveSelf);
        // No localization manager is in this scene, so the texts are compared with the key
        // constants. The next test checks the translated words.
        Assert.Equal(TextKeys.AchievementsPage.Unlocked, chapter.Progress.Value);
        Assert.Equal(TextKeys.Common.Locked, page.RowOf(AchievementManager.CompleteChapter2)!.Progress.Value);
        Assert.Contains(page.GetComponentsInChildren<Text>(), t => t.Value == TextKeys.AchievementsPage.SavedHere);

        // Unlocked while the page is open: it asks again.
        using (m_host.Enter())
        {
            Service.Increment("ilva.pots.5", 2, _ => { });
        }
        m_host.Step(3);
        // The same row object is read again: 3 steps from before and 2 from now make 5 of 5, which
        // also unlocks it.
        Assert.Equal(("5/5", true), (pots.Progress.Value, pots.IsUnlocked));
    }

    [Fact]
    public void ThePageFollowsTheGamesLanguage()
    {
        // The language has to be stored before the load below adds the manager, so that the page
        // comes up in German from the start.
        m_host.Game.Prefs.SetString(LocalizationManager.LocaleKey, "deu");
        using (m_host.Enter())
        {
            Service.Unlock("ilva.chapter1.complete", _ => { });
        }
        AchievementsPage page = null!;
        m_host.LoadFixture(_ =>
        {
            LocalizationContent.AddManager(m_host.Game);
            page = AchievementsPage.Build(UiBuild.Canvas("Menu").Transform, UiPlace.Fill());
        });
        m_host.Step(3);
        AchievementsPage.Row chapter = page.RowOf(AchievementManager.CompleteChapter1)!;
        Assert.Equal(("Erfolge", "Auf diesem Computer gespeichert"), (page.Title!.Value, page.SavedLine!.Value));
        Assert.Equal(("Durch das Tor", "Freigeschaltet"), (chapter.Name.Value, chapter.Progress.Value));

        using (m_host.Enter())
        {
            LocalizationManager.Instance!.LocaleSetup("eng");
        }
        // No frame is stepped after LocaleSetup, so the open page must change its texts, the
        // progress of its rows included, within that call.
        Assert.Equal(("Achievements", "Unlocked"), (page.Title!.Value, chapter.Progress.Value));
    }

    [Fact]
    public void TheNoticeShowsEachUnlockInTurnAndGoes()
    {
        AchievementNotice notice = null!;
        m_host.LoadFixture(_ => notice = AchievementNotice.Build(null));
        m_host.Step();
        using (m_host.Enter())
        {
            Service.Unlock("ilva.chapter1.complete", _ => { });
            Service.Increment("ilva.pots.5", 5, _ => { });
            // One step does not complete this achievement, so it must not bring up a third notice.
            Service.Increment("ilva.pots.15", 1, _ => { });
        }
        Assert.False(notice.IsShowing);
        m_host.Step();
        Assert.Equal("Through the Gate", notice.Shown);
        // After 2 seconds the first notice still stands, and after 4.1 in all the second has
        // replaced it. A further 4.1 seconds must clear that one too, so a changed display time
        // means changing these steps.
        m_host.StepSeconds(2f);
        Assert.Equal("Through the Gate", notice.Shown);
        m_host.StepSeconds(2.1f);
        Assert.Equal("Butterfingers", notice.Shown);
        m_host.StepSeconds(4.1f);
        Assert.False(notice.IsShowing);
        Assert.False(notice.Panel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyTheSurvivingManagersNoticeShows()
    {
        AchievementManager first = null!, copy = null!;
        m_host.LoadFixture(_ => first = ServiceObjects.Achievements(m_host.Game));
        m_host.Step(3);
        m_host.LoadFixture(_ => copy = ServiceObjects.Achievements(m_host.Game), "Workshop");
        m_host.Step(3);
        using (m_host.Enter())
        {
            // The request goes through the copy, but the notice must appear under the first
            // manager. Each manager object has a notice of its own, and showing both would
            // announce one unlock twice.
            copy.UnlockAchievement(AchievementManager.CompleteChapter3);
        }
        m_host.Step(2);
        Assert.Equal("Under the Stars", first.GetComponentInChildren<AchievementNotice>()!.Shown);
        Assert.False(copy.GetComponentInChildren<AchievementNotice>()!.IsShowing);
    }
}
