/*
 * Takes the finish screen through its entry calls, a plain level finish, one with a survey and the
 * game's finish, and checks what each shows, plays, fades and reports. Load records the played
 * level on the loader and builds the whole screen, keeping the panels in chapter order, so index 1
 * is the second chapter. Analytics events are read back from an in-memory sink. The plain finish
 * turns the screen black, whereas the other two leave IsFinishing false, which keeps the finish
 * from being a reason to fade.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Services;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Tests.Flow;

/// <summary>A chapter scene's finish screen: two chapter panels, the leave button, the feedback pages and the credits.</summary>
public sealed class FinishTests : IDisposable
{
    private readonly HeadlessHost m_host = FlowFixture.Host();
    /// <summary>
    /// Both levels use the same scene, so the right panel can be found by the level itself and not
    /// by its scene.
    /// </summary>
    private readonly Level m_first = new() { Name = "Chapter1", Scene = FlowFixture.ChapterScene };
    private readonly Level m_second = new() { Name = "Chapter2", Scene = FlowFixture.ChapterScene };
    private readonly AudioClip m_finishSound = AudioSynth.Tone("FinishPortal", 660f, 0.4f);
    private FadeManager m_fade = null!;
    private UIFinish m_finish = null!;
    private readonly List<ChapterEndUI> m_panels = new();
    private SceneObject m_feedback = null!, m_thanks = null!, m_credits = null!;
    private Toggle m_a = null!, m_b = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The cast throws if the host's analytics is of another type, so a test cannot read events
    /// from the wrong place.
    /// </summary>
    private MemoryAnalyticsSink Sink => (MemoryAnalyticsSink)PlatformServices.Of(m_host.Game).Analytics;

    private void Load(Level? played)
    {
        m_host.LoadFixture(_ =>
        {
            SceneLoadManager loader;
            (m_fade, loader) = FlowFixture.AddSurvivors();
            // The finish screen matches this level against the panels' LevelReference to choose
            // the one to show.
            loader.LevelLoaded = played;
            AudioSource source = new SceneObject("GlobalSounds").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            source.SceneObject.AddComponent<GlobalSounds>(g =>
            {
                g.GlobalAudio = source;
                g.FinishPortalClip = m_finishSound;
                // Turns off the mute start of a scene, since the finish comes only a couple of
                // frames after loading.
                g.m_noSoundStartWindow = 0f;
            });
            Canvas screen = UiBuild.Canvas("FinishScreen", UiStyle.FinishScreenSortOrder);
            screen.SceneObject.AddComponent<AnalyticsParams>(p => p.prio = AnalyticsParams.Prio.IncludeAlways);
            RectTransform journal = UiBuild.Element(screen.Transform, "Journal", UiPlace.Fill());
            foreach (Level chapter in new[] { m_first, m_second })
            {
                RectTransform panel = UiBuild.Element(journal.Transform, chapter.Name + "End", UiPlace.Fill());
                Text title = UiBuild.Label(panel.Transform, "Title", UiPlace.Fill(), "");
                TextFade fade = panel.SceneObject.AddComponent<TextFade>(f =>
                {
                    f.FadeText = title;
                    // The label starts without this text; it appears when the panel's fade runs,
                    // which the first test waits for.
                    f.NextText = chapter.Name + " complete";
                });
                m_panels.Add(panel.SceneObject.AddComponent<ChapterEndUI>(c =>
                {
                    c.LevelReference = chapter;
                    c.TextFades.Add(fade);
                }));
                panel.SceneObject.SetActive(false);
            }
            RectTransform pages = UiBuild.Element(screen.Transform, "Feedback", UiPlace.Fill());
            pages.SceneObject.AddComponent<ObjectStateManager>();
            m_feedback = UiBuild.Element(pages.Transform, "FirstFeedbackPage", UiPlace.Fill()).SceneObject;
            // A starts on and B off. The expected survey answer "A.TrueB.False" rests on these
            // values, names and order.
            m_a = UiBuild.Toggle(m_feedback.Transform, "A", UiPlace.TopLeft(0f, 0f, 300f, 60f), "A", isOn: true);
            m_b = UiBuild.Toggle(m_feedback.Transform, "B", UiPlace.TopLeft(0f, 80f, 300f, 60f), "B");
            InputField free = UiBuild.InputField(m_feedback.Transform, "FreeText", UiPlace.TopLeft(0f, 160f, 600f, 80f));
            m_thanks = UiBuild.Element(pages.Transform, "Thanks", UiPlace.Fill()).SceneObject;
            m_credits = UiBuild.Element(screen.Transform, "Credits", UiPlace.Fill()).SceneObject;
            m_credits.SetActive(false);
            // Added last, once the journal, pages, credits and input field it refers to exist.
            m_finish = screen.SceneObject.AddComponent<UIFinish>(f =>
            {
                f.JournalCanvas = journal.SceneObject;
                f.FirstFeedbackPage = m_feedback;
                f.CreditsWindow = m_credits;
                f.FreeInput = free;
            });
        });
        // The screen is built active and hides itself as it starts, which is done by the end of
        // these frames.
        m_host.Step(2);
    }

    private void Do(Action action)
    {
        using (m_host.Enter())
        {
            action();
        }
    }

    [Fact]
    public void TheFinishShowsOnlyThePlayedChaptersPanelOverTheBlackWithOneFinishSound()
    {
        Load(m_second);
        Assert.False(m_finish.SceneObject.ActiveSelf); // hidden once started, but it is the instance
        Assert.Same(m_finish, UIFinish.Instance);
        Assert.All(m_panels, p => Assert.False(p.SceneObject.ActiveSelf));
        Do(m_finish.LevelFinish);
        Do(m_finish.LevelFinish); // the second is ignored
        Assert.Equal(1, m_host.LogCapture.Count(UIFinish.LevelFinishLog));
        Assert.True(m_finish.SceneObject.ActiveSelf);
        Assert.False(m_panels[0].SceneObject.ActiveSelf);
        Assert.True(m_panels[1].SceneObject.ActiveSelf);
        // Fails on two matches as well as on none, so a second LevelFinish that played the sound
        // again would be caught.
        Assert.Single(m_host.SimulatedAudio.StartedClips, c => c == m_finishSound.Name);
        Text title = m_panels[1].GetComponentInChildren<Text>()!;
        // The text alone is not enough: the title must also have reached full opacity.
        Assert.True(m_host.StepUntil(() => title.Value == "Chapter2 complete" && title.Color.W == 1f, 60));
        Assert.True(m_host.StepUntil(() => m_fade.IsBlack, 70));
        Assert.Equal(FadeReason.Finishing, FadeReasonNow());
    }

    private FadeReason FadeReasonNow()
    {
        using (m_host.Enter())
        {
            return FadeManager.Reason();
        }
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void TheLeaveButtonWorksOnlyAfterTwoSeconds(float after, bool leaves)
    {
        Load(m_first);
        Do(m_finish.LevelFinish);
        // 1.5 s and 2.5 s lie on either side of the two-second limit.
        m_host.StepSeconds(after);
        Do(m_finish.BackToMenu);
        // In the early case the full 120 steps must pass without the menu appearing, so a press
        // that came too soon is dropped and not kept for later.
        Assert.Equal(leaves, m_host.StepUntil(() => m_host.Game.Scenes.ActiveScene!.Name == "MainMenu", 120));
    }

    [Fact]
    public void TheSurveyFinishOpensTheFeedbackPageAfterASecondInTheClearAndReportsTheFinish()
    {
        Load(m_first);
        Do(m_finish.LevelFinishWithSurvey);
        Assert.True(m_finish.SceneObject.ActiveSelf);
        // The survey does not count as finishing, which is why the fade is still clear when the
        // page opens.
        Assert.False(m_finish.IsFinishing());
        m_host.StepSeconds(0.9f);
        Assert.DoesNotContain(Sink.Events, e => e.Name == UIFinish.ChapterFinishEvent);
        // 0.9 and 0.2 make 1.1 s, just over the one-second delay, so the event falls between the
        // two checks.
        m_host.StepSeconds(0.2f);
        Assert.True(m_feedback.ActiveSelf);
        Assert.False(m_thanks.ActiveSelf);
        // Single throws if the event is missing or was sent twice.
        AnalyticsRecord finish = Sink.Events.Single(e => e.Name == UIFinish.ChapterFinishEvent);
        Assert.Equal(m_first.ToString(), finish.Parameters["ChapterName"]);
        Assert.InRange((float)finish.Parameters["TimeSinceStart"], 1f, 2f);
        Assert.True(m_fade.IsClear);
        Assert.Equal(0f, m_finish.InputDelayTimer);
        Assert.DoesNotContain(m_panels, p => p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EverySendAppendsTheBoxesAnswersToThoseSentBefore()
    {
        Load(m_first);
        Do(m_finish.LevelFinishWithSurvey);
        // Waits out the same one-second delay, so the feedback page is open before anything is
        // entered.
        m_host.StepSeconds(1.1f);
        Do(() => m_finish.FreeInput!.SetValueWithoutNotify("Lovely halls"));
        Do(m_finish.SendFeedback);
        Do(m_finish.SendFeedback);
        var sent = Sink.Events.Where(e => e.Name == UIFinish.BuyCheckEvent).ToList();
        // The second send repeats the first answer and adds the current one behind it, although no
        // box changed. The free text is sent as it stands and does not grow.
        Assert.Equal(new object[] { "A.TrueB.False", "A.TrueB.FalseA.TrueB.False" }, sent.Select(e => e.Parameters["CheckboxSurvey"]));
        Assert.All(sent, e => Assert.Equal("Lovely halls", e.Parameters["FreeTextSurvey"]));
        // Sending leaves the boxes as the player set them.
        Assert.True(m_a.IsOn && !m_b.IsOn);
    }

    [Fact]
    public void TheGamesFinishShowsTheCreditsInsteadOfAPanel()
    {
        Load(m_first);
        // The same played level as in the other tests, yet neither chapter's panel may appear.
        Do(m_finish.GameFinish);
        Assert.True(m_finish.SceneObject.ActiveSelf);
        Assert.True(m_credits.ActiveSelf);
        Assert.DoesNotContain(m_panels, p => p.SceneObject.ActiveSelf);
        Assert.False(m_finish.IsFinishing());
    }

    [Fact]
    public void TheSurveyStarterForwardsToTheFinishScreenWhenThereIsOne()
    {
        Load(m_first);
        // The new component is given no reference to the screen, so it has to find it by itself.
        Do(() => new SceneObject("Crystal").AddComponent<FinishSurveyActivation>().StartSurvey());
        // The forwarded call has the same one-second delay as a direct one.
        m_host.StepSeconds(1.1f);
        Assert.True(m_feedback.ActiveSelf);
    }
}
