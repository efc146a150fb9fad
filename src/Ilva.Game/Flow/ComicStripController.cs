using System.Collections;
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// Plays a chapter's comic: panels hung in the 3D view, visited one after another by a comic
/// camera on a pivot that pans over each while its voice-over plays and its subtitle fades in.
/// The start and the end happen behind the black fade; the end of a comic that leads into a
/// chapter loads it. The pan runs in physics steps.
/// </summary>
public sealed class ComicStripController : Component, IComicFlow
{
    public enum ComicStates
    {
        Idle = 0,
        Starting = 1,
        Playing = 2,
        Ending = 3,
    }

    /// <summary>One comic the scene can play.</summary>
    [Serializable]
    public sealed class ComicStripSelector
    {
        /// <summary>The chapter loaded when the comic ends; unset, the comic ends back in the scene.</summary>
        public Level? LevelLoadOnFinish;

        /// <summary>The asset that names this comic.</summary>
        public Comic? ComicAsset;

        /// <summary>Holds this comic's panels; shown while it plays.</summary>
        public SceneObject? ComicObject;

        /// <summary>The panels in order.</summary>
        public List<ComicStripSettings> Comic = new();
    }

    /// <summary>One panel.</summary>
    [Serializable]
    public sealed class ComicStripSettings
    {
        /// <summary>The panel's image in the 3D view.</summary>
        public Transform? ImageTransform;

        /// <summary>The pan's direction and extent.</summary>
        public Vector3 Panning;

        /// <summary>Seconds of the pan; a panel with a voice-over takes the voice's length plus half a second.</summary>
        public float Time = 4f;

        public AudioClip? VoiceOver;

        /// <summary>The English subtitle, also the key of its translations.</summary>
        public string Subtitles = "";

        /// <summary>A second subtitle shown after the pan; empty for none.</summary>
        public string ExtraSubtitle = "";

        /// <summary>Seconds the panel stays after the pan.</summary>
        public float ExtraSubtitleTime;
    }

    /// <summary>Past this distance the pivot is still travelling to a far panel and the camera eases back.</summary>
    public const float FarPanel = 25f;

    /// <summary>Added to a voice-over's length for its panel's time.</summary>
    public const float VoiceOverPadding = 0.5f;

    public const string NoSubtitleTranslationLog = "found no subtitle translation";

    private static readonly GameStatic<ComicStripController?> s_instance = new();

    public static ComicStripController? Instance
    {
        get => s_instance.Value is { } c && c.IsAlive() ? c : null;
        private set => s_instance.Value = value;
    }

    public ComicStates CurrentComicState;

    /// <summary>The normal camera; its object is active in every state but <see cref="ComicStates.Playing"/>.</summary>
    public Camera? GameCamera;

    /// <summary>A child of the pivot; its object is active only while playing.</summary>
    public Camera? ComicCamera;

    public Transform? ComicCameraPivot;

    public GenericSounds? VoiceOverAudio;

    public TextFade? SubtitleText;

    public ClickToContinue? ComicSkip;

    private Vector3 m_comicCameraStartPos;
    private Vector3 m_comicPivotStartPos;

    public List<ComicStripSelector> ComicCollection = new();

    public ComicStripSelector? ActiveComic;

    public ComicStripSettings? ActiveComicImage;

    private int m_currentComicIndex;
    private float m_panningTimer;

    /// <summary>The current panel's pan offset.</summary>
    public Vector3 offset;

    private Vector3 m_cameraDesiredPos;

    public FlowPhase ComicPhase => (FlowPhase)CurrentComicState;

    /// <summary>Seconds spent on the current panel.</summary>
    public float PanningTimer => m_panningTimer;

    public int CurrentComicIndex => m_currentComicIndex;

    protected override void OnCreate()
    {
        Instance = this;
        FlowControllers.Comic = this;
        if (ComicCamera.IsAlive())
        {
            m_comicCameraStartPos = ComicCamera.Transform.LocalPosition;
        }
        if (ComicCameraPivot is not null)
        {
            m_comicPivotStartPos = ComicCameraPivot.LocalPosition;
        }
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            Instance = null;
        }
    }

    protected override void OnEnable() => ApplyCameraState();

    private void ApplyCameraState()
    {
        bool playing = CurrentComicState == ComicStates.Playing;
        if (GameCamera.IsAlive())
        {
            GameCamera.SceneObject.SetActive(!playing);
        }
        if (ComicCamera.IsAlive())
        {
            ComicCamera.SceneObject.SetActive(playing);
        }
    }

    // ---- starting -------------------------------------------------------------------------

    public void StartComic(Comic comicToPlay)
    {
        ComicReset();
        StartRoutine(ComicStart(comicToPlay));
    }

    public void ComicReset()
    {
        if (ComicCameraPivot is not null)
        {
            ComicCameraPivot.LocalPosition = m_comicPivotStartPos;
        }
        m_currentComicIndex = 0;
        m_panningTimer = 0f;
        SceneObject.SetActive(true);
        if (ComicSkip.IsAlive())
        {
            ComicSkip.ResetSkip();
        }
        if (ActiveComic?.ComicObject is { } previous && previous.IsAlive())
        {
            previous.SetActive(false);
        }
        ActiveComicImage = null;
    }

    private IEnumerator ComicStart(Comic comic)
    {
        ComicStripSelector? entry = ComicCollection.Find(c => ReferenceEquals(c.ComicAsset, comic));
        if (entry is not null)
        {
            ActiveComic = entry;
        }
        else
        {
            Log.Warning($"ComicStripController on '{SceneObject.Name}' has no comic '{comic?.Name}'; "
                + (ActiveComic is null ? "nothing is played." : "the comic played before plays again."));
        }
        if (ActiveComic is null)
        {
            yield break;
        }
        if (!ActiveComic.ComicObject.IsAlive())
        {
            // Nothing to show: the comic ends without being seen.
            StartRoutine(EndRoutine());
            yield break;
        }
        CurrentComicState = ComicStates.Starting;
        ActiveComic.ComicObject.SetActive(true);
        while (!FadeIsBlack())
        {
            yield return null;
        }
        CurrentComicState = ComicStates.Playing;
        ApplyCameraState();
        GlobalMusic.Instance?.PlayComicMusic(true);
    }

    // ---- playing --------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (CurrentComicState == ComicStates.Ending && FadeIsBlack())
        {
            ApplyCameraState();
            SceneObject.SetActive(false);
            return;
        }
        if (CurrentComicState != ComicStates.Playing)
        {
            return;
        }
        if (ActiveComicImage is null)
        {
            NextImage();
            return;
        }
        ComicStripSettings panel = ActiveComicImage;
        if (panel.ImageTransform is null || ComicCameraPivot is null)
        {
            NextImage();
            return;
        }
        offset = panel.Panning * panel.Time / 4f;
        Vector3 target = panel.ImageTransform.Position - offset;
        float d = Vector3.Distance(ComicCameraPivot.Position, target);
        Transform? camera = ComicCamera.IsAlive() ? ComicCamera.Transform : null;
        if (d < FarPanel)
        {
            if (camera is not null)
            {
                float factor = panel.Time > 0f ? dt / panel.Time : 1f;
                camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, m_cameraDesiredPos, MathEx.Clamp01(factor));
            }
            m_panningTimer += dt;
            if (!string.IsNullOrEmpty(panel.ExtraSubtitle) && m_panningTimer >= panel.Time && SubtitleText.IsAlive())
            {
                string extra = Subtitle(panel.ExtraSubtitle);
                if (SubtitleText.NextText != extra)
                {
                    SubtitleText.NewFadeText(extra);
                }
            }
            if (m_panningTimer > panel.Time + panel.ExtraSubtitleTime)
            {
                NextImage();
            }
        }
        else if (camera is not null)
        {
            camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, m_comicCameraStartPos, MathEx.Clamp01(2f * dt));
        }
        ComicCameraPivot.Position = Vector3.Lerp(ComicCameraPivot.Position, target, MathEx.Clamp01(2f * dt));
    }

    /// <summary>Moves on to the next panel; after the last one, ends the comic.</summary>
    public void NextImage()
    {
        List<ComicStripSettings> panels = ActiveComic?.Comic ?? new List<ComicStripSettings>();
        if (m_currentComicIndex >= panels.Count)
        {
            // The last panel has been shown in full: the comic ends.
            CompletedComic();
            m_currentComicIndex = 0;
            return;
        }
        ComicStripSettings panel = panels[m_currentComicIndex];
        ActiveComicImage = panel;
        // A panel without a voice plays nothing; the player stays free for the next one.
        if (VoiceOverAudio.IsAlive() && panel.VoiceOver is not null)
        {
            VoiceOverAudio.PlayClip(panel.VoiceOver);
        }
        if (panel.VoiceOver is not null)
        {
            panel.Time = panel.VoiceOver.Length + VoiceOverPadding;
        }
        if (SubtitleText.IsAlive())
        {
            SubtitleText.NewFadeText(Subtitle(panel.Subtitles));
        }
        m_cameraDesiredPos = panel.Panning * 4f + m_comicCameraStartPos;
        m_panningTimer = 0f;
        m_currentComicIndex++;
    }

    /// <summary>A subtitle in the current language: the token whose English text is exactly the given one.</summary>
    private string Subtitle(string english)
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (!manager.IsAlive() || manager.LocalizationData is not { } data)
        {
            return english;
        }
        foreach (Token token in data.TextTokenDatabase)
        {
            if (string.Equals(token.EN, english, StringComparison.Ordinal))
            {
                int n = manager.CurrentLanguageNumber;
                return n >= 0 && n < token.AllData.Count ? token.AllData[n] : english;
            }
        }
        Log.Warning(NoSubtitleTranslationLog);
        return english;
    }

    // ---- ending ---------------------------------------------------------------------------

    public void CompletedComic()
    {
        GlobalMusic.Instance?.PlayComicMusic(false);
        if (VoiceOverAudio.IsAlive())
        {
            VoiceOverAudio.StopSequence();
        }
        StartRoutine(EndRoutine());
    }

    private IEnumerator EndRoutine()
    {
        CurrentComicState = ComicStates.Ending;
        while (!FadeIsBlack())
        {
            yield return null;
        }
        CurrentComicState = ComicStates.Idle;
        if (ActiveComic?.LevelLoadOnFinish is { } level)
        {
            // The loader's flag keeps the fade black through the load.
            if (SceneLoadManager.Instance is { } loader && loader.IsAlive())
            {
                loader.Load(level);
            }
            else
            {
                Log.Warning($"ComicStripController on '{SceneObject.Name}': there is no SceneLoadManager to load '{level.Name}'.");
            }
        }
        else
        {
            ApplyCameraState();
            if (SubtitleText.IsAlive())
            {
                SubtitleText.RemoveFadeText();
            }
        }
        if (ActiveComic?.ComicObject is { } shown && shown.IsAlive())
        {
            shown.SetActive(false);
        }
    }

    private static bool FadeIsBlack() => FadeManager.IsBlackOrAbsent();
}
