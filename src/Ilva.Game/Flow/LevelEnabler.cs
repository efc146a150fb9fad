using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// A chapter's button on the main menu: playable once the chapter before it is completed (the
/// first has none before it), white when playable and grey when not; a press starts the
/// chapter's video and its comic, whose end loads the chapter. A chapter whose scene is not in
/// the game stays grey and locked, whatever else is set.
/// </summary>
public sealed class LevelEnabler : Component, IChapterButton
{
    public const string LockedTrigger = "Locked";
    public const string UnlockTrigger = "Unlock";

    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Grey = new(0.6f, 0.6f, 0.6f, 1f);

    public Level? LevelToLoad;

    /// <summary>The lock animation, with the triggers "Locked" and "Unlock"; hidden while the button is enabled.</summary>
    public Animator? Anim;

    public Button? LevelButton;

    /// <summary>The chapter that must be completed first; unset for the first chapter.</summary>
    public Level? UnlocksAfterLevel;

    /// <summary>Disabled for good (also set when the scene is not in the game).</summary>
    public bool ForceDisable;

    public bool ForceAvailable;

    /// <summary>Shown while the button is grey, so a locked card reads without its colour; optional.</summary>
    public SceneObject? LockSymbol;

    private bool m_unlocked;
    private bool m_canProgress;

    public bool IsUnlocked => m_unlocked;

    public bool CanProgress => m_canProgress;

    protected override void OnEnable()
    {
        if (Anim.IsAlive())
        {
            Anim.SceneObject.SetActive(false);
        }
        m_unlocked = true;
    }

    public void RecheckConditions() => CheckEnableConditions();

    public void ForceAvailableAndRecheck()
    {
        ForceAvailable = true;
        CheckEnableConditions();
    }

    public void CheckEnableConditions()
    {
        if (LevelToLoad is null)
        {
            Log.Warning($"LevelEnabler on '{SceneObject.Name}' has no chapter; it stays locked.");
            ForceDisable = true;
        }
        else if (!Game.Scenes.IsInBuild(LevelToLoad.Scene))
        {
            ForceDisable = true;
        }
        if (ForceDisable)
        {
            Lock();
            m_canProgress = false;
            Tint(Grey);
            return;
        }
        if (ForceAvailable)
        {
            Unlock();
            m_canProgress = true;
            Tint(White);
            return;
        }
        Unlock();
        if (UnlocksAfterLevel is null)
        {
            // The first chapter: its tint stays as it is.
            m_canProgress = true;
            return;
        }
        m_canProgress = UnlocksAfterLevel.Completed;
        Tint(m_canProgress ? White : Grey);
    }

    public void Lock()
    {
        if (LevelButton.IsAlive())
        {
            LevelButton.Interactable = false;
        }
        if (Anim.IsAlive())
        {
            Anim.SetTrigger(LockedTrigger);
        }
        m_unlocked = false;
    }

    public void Unlock()
    {
        if (m_unlocked)
        {
            return;
        }
        if (LevelButton.IsAlive())
        {
            LevelButton.Interactable = true;
        }
        if (Anim.IsAlive())
        {
            Anim.SetTrigger(UnlockTrigger);
        }
        m_unlocked = true;
    }

    private void Tint(Vector4 color)
    {
        if (LevelButton.IsAlive() && LevelButton.TargetGraphic.IsAlive())
        {
            LevelButton.TargetGraphic.Color = color;
        }
        if (LockSymbol.IsAlive())
        {
            LockSymbol.SetActive(color != White);
        }
    }

    /// <summary>Starts the chapter: its video, then its comic with the chapter-start sound. A grey button does nothing.</summary>
    public void TryStartLoad()
    {
        if (!m_canProgress || !m_unlocked || LevelToLoad is null)
        {
            return;
        }
        if (LevelToLoad.Video is { } video)
        {
            if (TrailerController.Instance is { } trailer)
            {
                trailer.StartVideo(video);
            }
            else
            {
                Log.Warning($"LevelEnabler on '{SceneObject.Name}': there is no TrailerController for the video of '{LevelToLoad.Name}'.");
            }
        }
        if (LevelToLoad.Comic is { } comic)
        {
            if (ComicStripController.Instance is { } comics)
            {
                comics.StartComic(comic);
            }
            else
            {
                Log.Warning($"LevelEnabler on '{SceneObject.Name}': there is no ComicStripController for the comic of '{LevelToLoad.Name}'.");
            }
            GlobalSounds.Instance?.PlayStartChapter();
        }
    }
}
