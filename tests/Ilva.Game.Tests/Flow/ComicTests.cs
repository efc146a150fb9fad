/*
 * Plays comic strips in a headless host and follows the controller through Starting, Playing,
 * Ending and Idle, along with the fade, the two cameras, the subtitles, the voice-over and the
 * load of a following level. Load builds the scene and fills the fields, then Start begins the
 * comic, so they are called in that order. After that the tests advance with StepUntil, whose last
 * argument caps the wait, so a state that never comes fails the assertion and does not hang. Load
 * writes the image transforms into the panel settings it is given, and the tests read them back
 * through m_entry.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Tests.Localization;
using static Ilva.Gameplay.Flow.ComicStripController;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class ComicTests : IDisposable
{
    /// <summary>
    /// These texts double as lookup keys for the translations that Load registers.
    /// </summary>
    private const string First = "The light flickered.";
    private const string Far = "A gate, far away.";
    private const string Extra = "She listened.";
    /// <summary>
    /// Left out of the data Load registers, so it takes the path of a missing translation: a
    /// warning is logged and the text is shown as written.
    /// </summary>
    private const string Untranslated = "Nobody wrote this down.";

    private readonly HeadlessHost m_host = FlowFixture.Host(LogLevel.Debug);
    private readonly Comic m_comic = new() { Name = "Chapter1Comic" };
    private readonly Level m_chapter = new() { Name = "Chapter", Scene = FlowFixture.ChapterScene };
    private FadeManager m_fade = null!;
    private ComicStripController m_controller = null!;
    private Camera m_gameCamera = null!;
    private TextFade m_subtitle = null!;
    private ComicStripSelector m_entry = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The samples are all zero because the length alone matters: 4 s makes four times the sample
    /// rate. The clip's name is what the tests look for among the playing and started clips.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("Voice", new float[(int)(seconds * AudioSynth.DefaultSampleRate)]);

    /// <summary>
    /// A comic scene: the game camera, the controller with its pivot and comic camera, the subtitle
    /// and the panels (near the pivot unless <paramref name="farPanel"/> hangs the second one 60 units off).
    /// </summary>
    private void Load(IEnumerable<(ComicStripSettings Panel, Vector3 At)> panels, bool withObject = true, Level? loadOnFinish = null, string language = "eng")
    {
        // The language goes into the prefs before the scene with the localization manager is
        // built.
        m_host.Game.Prefs.SetString(LocalizationManager.LocaleKey, language);
        m_host.LoadFixture(scene =>
        {
            (m_fade, _) = FlowFixture.AddSurvivors();
            // Replaces the fixture's word list, so that the loading text and three of the
            // subtitles have translations.
            scene.Find("Localization")!.GetComponent<LocalizationManager>()!.LocalizationData = LocalizationFixture.Data(
                LocalizationFixture.Word(FlowFixture.Loading), LocalizationFixture.Word(First), LocalizationFixture.Word(Far), LocalizationFixture.Word(Extra));
            m_gameCamera = new SceneObject("GameCamera").AddComponent<Camera>();
            Canvas canvas = UiBuild.Canvas("Subtitles", 5);
            Text label = UiBuild.Label(canvas.Transform, "Subtitle", UiPlace.Fill(), "");
            m_subtitle = canvas.SceneObject.AddComponent<TextFade>(f => f.FadeText = label);
            var comicRoot = new SceneObject("Comic");
            var pivot = new SceneObject("Pivot", comicRoot.Transform);
            var cameraObj = new SceneObject("ComicCamera", pivot.Transform);
            // The camera's place relative to the pivot at rest. The far-panel test measures its
            // panning and its return against this same vector.
            cameraObj.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
            Camera comicCamera = cameraObj.AddComponent<Camera>();
            GenericSounds voice = new SceneObject("Voice", comicRoot.Transform).AddComponent<GenericSounds>(g => g.SpatialBlend = 0f);
            // Without the parent object the images hang at the scene's root and the entry's
            // ComicObject stays null, which is the case where the comic cannot play.
            SceneObject? panelsObj = withObject ? new SceneObject("Panels") : null;
            m_entry = new ComicStripSelector { ComicAsset = m_comic, ComicObject = panelsObj, LevelLoadOnFinish = loadOnFinish };
            int i = 0;
            foreach ((ComicStripSettings panel, Vector3 at) in panels)
            {
                string name = "Panel" + i++;
                SceneObject image = panelsObj is null ? new SceneObject(name) : new SceneObject(name, panelsObj.Transform);
                // This is a world position. The panels' parent sits at the origin, so it equals
                // the local one here.
                image.Transform.Position = at;
                panel.ImageTransform = image.Transform;
                m_entry.Comic.Add(panel);
            }
            // Panels and comic camera start inactive, so a test that finds the camera active, or
            // the two inactive again at the end, is looking at the controller's work.
            panelsObj?.SetActive(false);
            m_controller = comicRoot.AddComponent<ComicStripController>(c =>
            {
                c.GameCamera = m_gameCamera;
                c.ComicCamera = comicCamera;
                c.ComicCameraPivot = pivot.Transform;
                c.VoiceOverAudio = voice;
                c.SubtitleText = m_subtitle;
                c.ComicCollection.Add(m_entry);
            });
            cameraObj.SetActive(false);
        });
        m_host.Step();
    }

    /// <summary>A panel whose image hangs at <paramref name="at"/> (the origin, near the pivot, unless given).</summary>
    private static (ComicStripSettings, Vector3) Panel(string subtitle, float time = 1f, Vector3? at = null, AudioClip? voice = null, string extra = "", float extraTime = 0f)
    {
        // The panning is small but not zero: the far-panel test needs the camera to leave its
        // resting place. ImageTransform is left unset here, since Load creates the image and
        // assigns it.
        return (new ComicStripSettings
        {
            Time = time,
            Panning = new Vector3(0.1f, 0f, 0f),
            Subtitles = subtitle,
            VoiceOver = voice,
            ExtraSubtitle = extra,
            ExtraSubtitleTime = extraTime,
        }, at ?? Vector3.Zero);
    }

    private void Start()
    {
        using (m_host.Enter())
        {
            // No step follows, so the state a test reads next is the one StartComic itself set:
            // Starting for a playable entry, Ending for one without its panels.
            m_controller.StartComic(m_comic);
        }
    }

    private ComicStates State => m_controller.CurrentComicState;

    [Fact]
    public void APanelWithAVoiceOverStaysTheVoicesLengthAndAHalfPlusItsExtraTimeWithItsTwoSubtitles()
    {
        // The given time of 1 s is replaced because a voice is present: 4 s of voice plus 0.5
        // gives 4.5. The extra subtitle then adds its own 1.5 s, 6 in all.
        Load(new[] { Panel(First, time: 1f, voice: Silence(4f), extra: Extra, extraTime: 1.5f), Panel(Far) }, language: "swe");
        Start();
        Assert.Equal(ComicStates.Starting, State);
        Assert.True(m_host.StepUntil(() => State == ComicStates.Playing, 120));
        Assert.True(m_fade.IsBlack);
        Assert.True(m_gameCamera.SceneObject.ActiveSelf is false && m_controller.ComicCamera!.SceneObject.ActiveSelf);
        // The image becoming active marks the moment the panel is shown; the durations below are
        // measured from there.
        Assert.True(m_host.StepUntil(() => m_controller.ActiveComicImage is not null, 10));
        double shown = m_host.Game.Time.Time;
        Assert.Equal(4.5f, m_entry.Comic[0].Time, 3);
        Assert.Contains(m_host.SimulatedAudio.Playing, v => v.Clip.Name == "Voice");

        // 6 is the number of the language set by "swe", so this also shows that the translated
        // text and not the key reaches the label.
        Assert.True(m_host.StepUntil(() => m_subtitle.FadeText!.Value == LocalizationFixture.In(First, 6), 60));
        Assert.True(m_host.StepUntil(() => m_subtitle.FadeText!.Value == LocalizationFixture.In(Extra, 6), 600));
        Assert.InRange(m_host.Game.Time.Time - shown, 4.5, 4.9); // the extra subtitle comes after the pan
        // The index runs one ahead of the panel on show: 1 during the first panel, 2 as soon as
        // the second has begun.
        Assert.True(m_host.StepUntil(() => m_controller.CurrentComicIndex == 2, 600));
        Assert.InRange(m_host.Game.Time.Time - shown, 6.0, 6.1); // 4.5 s of pan and 1.5 s for the extra
        Assert.DoesNotContain(ComicStripController.NoSubtitleTranslationLog, m_host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheComicCameraEasesBackWhileThePivotTravelsToAFarPanel()
    {
        Load(new[] { Panel(First, time: 2f), Panel(Far, time: 2f, at: new Vector3(60f, 0f, 0f)) });
        Start();
        Assert.True(m_host.StepUntil(() => m_controller.CurrentComicIndex == 1, 200));
        Transform camera = m_controller.ComicCamera!.Transform;
        Vector3 start = new(0f, 0f, -3f);
        // The camera must first have moved away noticeably, or its easing back could not be seen.
        Assert.True(m_host.StepUntil(() => Vector3.Distance(camera.LocalPosition, start) > 0.2f, 200)); // panned away over the near panel
        Assert.True(m_host.StepUntil(() => m_controller.CurrentComicIndex == 2, 200));
        Transform pivot = m_controller.ComicCameraPivot!;
        // The place the pivot is heading for: the second image's position less the controller's
        // offset.
        Vector3 far = m_entry.Comic[1].ImageTransform!.Position - m_controller.offset;
        float before = Vector3.Distance(camera.LocalPosition, start);
        float timerBefore = m_controller.PanningTimer;
        m_host.Step(20);
        // A pivot still at least FarPanel away proves the twenty steps ended in mid-travel, so the
        // two checks after it do describe the journey.
        Assert.True(Vector3.Distance(pivot.Position, far) >= ComicStripController.FarPanel);
        Assert.True(Vector3.Distance(camera.LocalPosition, start) < before * 0.7f);
        // Exact equality of floats is right here, since a timer that is not advanced keeps the
        // same value.
        Assert.Equal(timerBefore, m_controller.PanningTimer); // the pan waits until it is there
        Assert.True(m_host.StepUntil(() => m_controller.PanningTimer > 0f, 300));
    }

    [Fact]
    public void TheLastPanelLeadsToTheEndingTheBlackAndTheChapterLoadWhichStaysBlack()
    {
        // The first panel is silent; the second's voice still plays.
        Load(new[] { Panel(First, time: 1.5f), Panel(Untranslated, time: 1.5f, voice: Silence(1f)) }, loadOnFinish: m_chapter);
        Start();
        Assert.True(m_host.StepUntil(() => State == ComicStates.Playing, 120));
        Assert.True(m_host.StepUntil(() => m_fade.IsClear, 120));
        // Checked while the silent first panel is on show; later the second panel's voice would be
        // in the list.
        Assert.DoesNotContain("Voice", m_host.SimulatedAudio.StartedClips);
        Assert.True(m_host.StepUntil(() => m_controller.CurrentComicIndex == 2, 200));
        // One more frame after the index changes, so that the second panel's voice has started
        // before it is looked for.
        m_host.Step();
        Assert.Contains("Voice", m_host.SimulatedAudio.StartedClips);
        Assert.Equal(ComicStates.Playing, State); // the last panel is shown in full first
        Assert.Contains(ComicStripController.NoSubtitleTranslationLog, m_host.LogCapture.Messages(LogLevel.Warning));
        Assert.True(m_host.StepUntil(() => m_subtitle.FadeText!.Value == Untranslated, 30));
        Assert.True(m_host.StepUntil(() => State == ComicStates.Ending, 100));
        // This is the opacity the fade is heading for. The screen itself may still be on its way
        // to black when Ending begins.
        Assert.True(m_fade.DesiredAlphaValue == 1f);
        Assert.True(m_host.StepUntil(() => State == ComicStates.Idle, 120));
        Assert.True(m_fade.IsBlack);
        SceneLoadManager loader = SceneLoadManager.Instance!;
        Assert.True(loader.IsLoading());
        var alphas = new List<float>();
        // The condition also serves as a probe: it records the opacity before it looks at the
        // scene, so the frame in which the chapter becomes active is included. A single value
        // below 1 would mean a glimpse of a scene during the change.
        Assert.True(m_host.StepUntil(() =>
        {
            alphas.Add(FadeManager.Instance!.CurrentAlphaValue);
            return m_host.Game.Scenes.ActiveScene!.Name == FlowFixture.ChapterScene;
        }, 120));
        Assert.All(alphas, a => Assert.Equal(1f, a));
        Assert.Same(m_chapter, SceneLoadManager.Instance!.LevelLoaded);
    }

    [Fact]
    public void AComicThatLeadsNowhereEndsWithTheGameCameraBackAndTheSubtitleFadedOut()
    {
        Load(new[] { Panel(First, time: 0.5f) });
        Start();
        // Waits for the subtitle to be fully shown first. Otherwise the later IsClear could hold
        // simply because the text had never appeared.
        Assert.True(m_host.StepUntil(() => m_subtitle.IsBlack && m_controller.CurrentComicIndex == 1, 200));
        Assert.True(m_host.StepUntil(() => State == ComicStates.Idle, 300));
        Assert.True(m_gameCamera.SceneObject.ActiveSelf);
        Assert.False(m_controller.ComicCamera!.SceneObject.ActiveSelf);
        Assert.False(m_entry.ComicObject!.ActiveSelf);
        Assert.True(m_host.StepUntil(() => m_subtitle.IsClear, 30));
        Assert.False(SceneLoadManager.Instance!.IsLoading());
        // With no level to load, the comic's return to Idle leaves no reason for black and the
        // screen clears by itself.
        Assert.True(m_host.StepUntil(() => m_fade.IsClear, 120)); // nothing holds the fade
    }

    [Fact]
    public void AnEntryWithoutItsPanelsObjectEndsAtOnceWithoutPlaying()
    {
        Load(new[] { Panel(First) }, withObject: false);
        Start();
        Assert.Equal(ComicStates.Ending, State);
        // Collects the states seen on the way to Idle, so even a single frame of Playing would be
        // noticed.
        var states = new HashSet<ComicStates>();
        Assert.True(m_host.StepUntil(() =>
        {
            states.Add(State);
            return State == ComicStates.Idle;
        }, 120));
        Assert.DoesNotContain(ComicStates.Playing, states);
        Assert.Equal("", m_subtitle.FadeText!.Value);
    }

    [Fact]
    public void TwoTapsSkipTheComicIntoItsChapter()
    {
        // At 30 s the panel cannot run out during the test, so the ending must come from the skip.
        Load(new[] { Panel(First, time: 30f) }, loadOnFinish: m_chapter);
        using (m_host.Enter())
        {
            ClickToContinue skip = new SceneObject("Skip").AddComponent<ClickToContinue>();
            // The skip reaches the controller through this event, and the link has to exist before
            // the taps. The component has no prompt text, which the skip does not need.
            skip.OnSkip.Add(m_controller.CompletedComic);
            m_controller.ComicSkip = skip;
        }
        Start();
        Assert.True(m_host.StepUntil(() => m_controller.ActiveComicImage is not null, 120));
        using (m_host.Enter())
        {
            m_controller.ComicSkip!.PrepareSkip();
        }
        // One second falls within the half to three and a half seconds in which a second tap
        // counts.
        m_host.StepSeconds(1f);
        using (m_host.Enter())
        {
            m_controller.ComicSkip!.PrepareSkip();
        }
        // Read without a step in between: the second tap runs CompletedComic within the call.
        Assert.Equal(ComicStates.Ending, State);
        Assert.True(m_host.StepUntil(() => m_host.Game.Scenes.ActiveScene!.Name == FlowFixture.ChapterScene, 200));
    }
}
