using System.Collections;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// Plays a full-screen video over the main menu: the game's trailer on the first run, and a
/// chapter's video from its button. The screen cuts to black at once for the start and fades
/// for the end; the end of a video, or a skip, brings back the menu with its music and records
/// that the trailer has been watched.
/// </summary>
public sealed class TrailerController : Component, ITrailerFlow
{
    public enum TrailerStates
    {
        Idle = 0,
        Starting = 1,
        Playing = 2,
        Ending = 3,
    }

    /// <summary>Seconds the video plays behind the black before the fade clears over it.</summary>
    public const float PlayBeforeClear = 1f;

    private static readonly GameStatic<TrailerController?> s_instance = new();

    public static TrailerController? Instance
    {
        get => s_instance.Value is { } c && c.IsAlive() ? c : null;
        private set => s_instance.Value = value;
    }

    public TrailerStates CurrentTrailerState;

    public VideoPlayer? Video;

    /// <summary>The trailer played on the first run.</summary>
    public VideoClip? MobileVideo;

    /// <summary>The view that shows the video, with its skip button.</summary>
    public SceneObject? TrailerUI;

    private Routine? m_startRoutine;
    private bool m_subscribed;

    public FlowPhase TrailerPhase => (FlowPhase)CurrentTrailerState;

    protected override void OnCreate()
    {
        Instance = this;
        FlowControllers.Trailer = this;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed && Video is not null)
        {
            Video.ClipEnded -= EndReached;
            m_subscribed = false;
        }
        if (ReferenceEquals(s_instance.Value, this))
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        if (Watched())
        {
            CurrentTrailerState = TrailerStates.Idle;
            if (TrailerUI.IsAlive())
            {
                TrailerUI.SetActive(false);
            }
        }
        else if (MobileVideo is not null)
        {
            m_startRoutine = StartRoutine(StartRoutine(MobileVideo));
        }
        else
        {
            Log.Warning($"TrailerController on '{SceneObject.Name}' has no trailer to play.");
        }
        if (Video.IsAlive() && !m_subscribed)
        {
            Video.ClipEnded += EndReached;
            m_subscribed = true;
        }
    }

    private static bool Watched() => GameSaver.Instance is { } saver && saver.IsAlive() && saver.TrailerWatch == 1;

    public void StartVideo(VideoClip video)
    {
        StopStart();
        m_startRoutine = StartRoutine(StartRoutine(video));
    }

    private IEnumerator StartRoutine(VideoClip video)
    {
        CurrentTrailerState = TrailerStates.Starting;
        while (!FadeManager.IsBlackOrAbsent())
        {
            yield return null;
        }
        if (TrailerUI.IsAlive())
        {
            TrailerUI.SetActive(true);
        }
        if (!Video.IsAlive())
        {
            Log.Error($"TrailerController on '{SceneObject.Name}' has no video player; the screen stays black.");
            yield break;
        }
        Video.Clip = video;
        Video.Prepare();
        // A clip that never becomes ready leaves the screen black: nothing times out.
        while (!Video.IsPrepared)
        {
            yield return null;
        }
        Video.Play();
        yield return Wait.Seconds(PlayBeforeClear);
        CurrentTrailerState = TrailerStates.Playing;
        m_startRoutine = null;
        if (GlobalMusic.Instance is { } music && music.MenuMusic.IsAlive())
        {
            music.MenuMusic.StopSequence();
        }
    }

    /// <summary>Ends the video early; the skip button's action.</summary>
    public void Skip() => BeginEnd();

    public void EndReached(VideoPlayer vp) => BeginEnd();

    private void BeginEnd()
    {
        // A start still under way must neither set Playing nor stop the music after the end.
        StopStart();
        StartRoutine(EndRoutine());
    }

    private void StopStart()
    {
        if (m_startRoutine is not null)
        {
            StopRoutine(m_startRoutine);
            m_startRoutine = null;
        }
    }

    private IEnumerator EndRoutine()
    {
        CurrentTrailerState = TrailerStates.Ending;
        while (!FadeManager.IsBlackOrAbsent())
        {
            yield return null;
        }
        CurrentTrailerState = TrailerStates.Idle;
        if (Video.IsAlive())
        {
            Video.Stop();
        }
        if (TrailerUI.IsAlive())
        {
            TrailerUI.SetActive(false);
        }
        SaveWatch();
        GlobalMusic.Instance?.PlayMenuMusic();
    }

    public void SaveWatch()
    {
        if (GameSaver.Instance is { } saver && saver.IsAlive())
        {
            saver.TrailerWatch = 1;
        }
        else
        {
            Log.Warning("TrailerController: there is no GameSaver; the trailer will play again next time.");
        }
    }
}
