using System.Collections;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Services;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// The finish screen of a chapter scene. The normal finish shows the journal panel of the
/// chapter being played while the fade holds black behind it, and lets the player leave for the
/// main menu after a short delay; the survey finish opens the feedback pages and reports the
/// finish to analytics; the game's finish shows the credits.
/// </summary>
public sealed class UIFinish : Component, IChapterFinish
{
    public const string LevelFinishLog = "Level finish!";
    public const string ChapterFinishEvent = ".ChapterFinish";
    public const string BuyCheckEvent = ".BuyCheck";

    private static readonly GameStatic<UIFinish?> s_instance = new();

    public static UIFinish? Instance
    {
        get => s_instance.Value is { } f && f.IsAlive() ? f : null;
        private set => s_instance.Value = value;
    }

    private bool m_levelFinished;

    /// <summary>Seconds before the survey page opens.</summary>
    public float m_finishDelay = 1f;

    /// <summary>Seconds before the leave button works.</summary>
    public float m_canClickContinueInputDelay = 2f;

    private float m_inputDelayTimer;

    /// <summary>The parent of the chapter panels; each direct child carries a <see cref="ChapterEndUI"/>.</summary>
    public SceneObject? JournalCanvas;

    /// <summary>The state of the finish screen's state manager that opens the survey.</summary>
    public SceneObject? FirstFeedbackPage;

    public SceneObject? CreditsWindow;

    /// <summary>The survey's free-text answer.</summary>
    public InputField? FreeInput;

    private string m_toggleSurveyString = "";

    public float InputDelayTimer => m_inputDelayTimer;

    /// <summary>The check boxes' answers so far (kept across sends).</summary>
    public string ToggleSurveyString => m_toggleSurveyString;

    public bool IsFinishing() => m_levelFinished;

    protected override void OnStart()
    {
        Instance = this;
        FlowControllers.Finish = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (m_levelFinished)
        {
            m_inputDelayTimer += Time.DeltaTime;
        }
    }

    /// <summary>The normal finish (a finish portal): the loaded chapter's panel over the black fade.</summary>
    public void LevelFinish()
    {
        if (m_levelFinished)
        {
            return;
        }
        Log.Info(LevelFinishLog);
        m_levelFinished = true;
        m_inputDelayTimer = 0f;
        SceneObject.SetActive(true);
        Level? loaded = LoadedLevel();
        if (JournalCanvas.IsAlive())
        {
            foreach (Transform child in JournalCanvas.Transform.Children.ToArray())
            {
                Log.Info(child.SceneObject.Name);
                ChapterEndUI? panel = child.SceneObject.GetComponent<ChapterEndUI>();
                if (panel is not null && loaded is not null && ReferenceEquals(panel.LevelReference, loaded))
                {
                    Log.Info(loaded.ToString());
                    GlobalSounds.Instance?.PlayFinishPortal();
                    child.SceneObject.SetActive(true);
                    panel.ShowChapterEndText();
                }
                else
                {
                    child.SceneObject.SetActive(false);
                }
            }
        }
        if (loaded is null)
        {
            Log.Warning("UIFinish: no chapter was loaded through the scene loader; no panel shows and no achievement is told.");
            return;
        }
        if (AchievementManager.Instance is { } achievements && achievements.IsAlive())
        {
            achievements.LevelFinished(loaded);
        }
    }

    private static Level? LoadedLevel() => SceneLoadManager.Instance is { } loader && loader.IsAlive() ? loader.LevelLoaded : null;

    /// <summary>The leave button: the main menu, once the input delay has passed.</summary>
    public void BackToMenu()
    {
        if (m_inputDelayTimer > m_canClickContinueInputDelay && SceneLoadManager.Instance is { } loader && loader.IsAlive())
        {
            loader.LoadMainMenu();
        }
    }

    /// <summary>The survey finish: the feedback pages after a delay, the finish reported; the fade stays clear.</summary>
    public void LevelFinishWithSurvey()
    {
        SceneObject.SetActive(true);
        StartRoutine(FinishEvent());
    }

    private IEnumerator FinishEvent()
    {
        yield return Wait.Seconds(m_finishDelay);
        ObjectStateManager? states = SceneObject.GetComponentInChildren<ObjectStateManager>(includeInactive: true);
        if (states is not null)
        {
            states.GotoState(FirstFeedbackPage);
        }
        else
        {
            Log.Warning($"UIFinish on '{SceneObject.Name}' has no state manager for its feedback pages.");
        }
        if (AnalyticsParams.ShouldInclude(SceneObject))
        {
            AnalyticsService.CustomEvent(SceneObject, ChapterFinishEvent, new Dictionary<string, object>
            {
                ["ChapterName"] = LoadedLevel()?.ToString() ?? "",
                ["TimeSinceStart"] = (float)Time.UnscaledTime,
            });
        }
    }

    /// <summary>The survey's send button: every check box's answer (appended to the earlier ones) and the free text.</summary>
    public void SendFeedback()
    {
        if (!AnalyticsParams.ShouldInclude(SceneObject))
        {
            return;
        }
        foreach (Toggle toggle in SceneObject.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            m_toggleSurveyString += toggle.SceneObject.Name + "." + (toggle.IsOn ? "True" : "False");
        }
        AnalyticsService.CustomEvent(SceneObject, BuyCheckEvent, new Dictionary<string, object>
        {
            ["CheckboxSurvey"] = m_toggleSurveyString,
            ["FreeTextSurvey"] = FreeInput.IsAlive() ? FreeInput.Value : "",
        });
    }

    /// <summary>The end of the game: the credits instead of a chapter panel.</summary>
    public void GameFinish()
    {
        SceneObject.SetActive(true);
        if (JournalCanvas.IsAlive())
        {
            foreach (Transform child in JournalCanvas.Transform.Children)
            {
                child.SceneObject.SetActive(false);
            }
        }
        if (CreditsWindow.IsAlive())
        {
            CreditsWindow.SetActive(true);
        }
    }
}
