using System.Collections;
using Ilva.Engine;

namespace Ilva.Gameplay.Audio;

/// <summary>
/// The interface and event sounds of a scene, played as one-shots through one shared source,
/// which stays silent for the first moment of the scene. Every play operation works on the
/// scene's <see cref="Instance"/>, whichever object it is called on, so any event list can bind
/// to one. The shared source plays on the FX group and keeps playing while the game is paused.
/// </summary>
public sealed class GlobalSounds : Component
{
    private static readonly GameStatic<GlobalSounds?> s_instance = new();

    public static GlobalSounds? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Plays every global sound.</summary>
    public AudioSource? GlobalAudio;

    public AudioClip? PlaceARClip;
    public AudioClip? NavigateRoomClip;
    public AudioClip? NavigateZoomClip;
    public AudioClip? UseClip;
    public AudioClip? PickupClip;
    public AudioClip? ConfirmClip;
    public AudioClip? CancelClip;
    public AudioClip? SolvedClip;
    public AudioClip? UnsolvedClip;
    public AudioClip? PhotoClip;
    public AudioClip? QuickItemSlotClip;
    public AudioClip? BagOpenClip;
    public AudioClip? BagCloseClip;
    public AudioClip? StartChapterClip;
    public AudioClip? FinishPortalClip;
    public AudioClip? OptionsButtonClip;
    public AudioClip? LevelsUnlockedClip;

    /// <summary>Seconds of silence after creation.</summary>
    public float m_noSoundStartWindow = 1f;

    private float m_startVolume;

    protected override void OnCreate()
    {
        Instance = this;
        if (!GlobalAudio.IsAlive())
        {
            Log.Warning($"GlobalSounds on '{SceneObject.Name}' has no GlobalAudio source; the global sounds stay silent.");
            return;
        }
        GlobalAudio.UseUnscaledTime = true;
        GlobalAudio.OutputAudioMixerGroup ??= AudioGroups.FxOf(Game);
        m_startVolume = GlobalAudio.Volume;
        GlobalAudio.Volume = 0f;
        StartRoutine(RestoreVolume());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IEnumerator RestoreVolume()
    {
        yield return Wait.Seconds(m_noSoundStartWindow);
        if (GlobalAudio.IsAlive())
        {
            GlobalAudio.Volume = m_startVolume;
        }
    }

    /// <summary>The source's volume as content set it (the silence window holds it at 0 meanwhile).</summary>
    public float StartVolume => m_startVolume;

    public void PlayPlaceAR() => Play(static s => s.PlaceARClip);

    public void PlayNavigateRoom() => Play(static s => s.NavigateRoomClip);

    public void PlayNavigateZoom() => Play(static s => s.NavigateZoomClip);

    public void PlayUse() => Play(static s => s.UseClip);

    public void PlayPickup() => Play(static s => s.PickupClip);

    public void PlayConfirm() => Play(static s => s.ConfirmClip);

    public void PlayCancel() => Play(static s => s.CancelClip);

    public void PlaySolved() => Play(static s => s.SolvedClip);

    public void PlayUnsolved() => Play(static s => s.UnsolvedClip);

    public void PlayPhoto() => Play(static s => s.PhotoClip);

    public void PlayQuickItemSlot() => Play(static s => s.QuickItemSlotClip);

    public void PlayBagOpen() => Play(static s => s.BagOpenClip);

    public void PlayBagClose() => Play(static s => s.BagCloseClip);

    public void PlayStartChapter() => Play(static s => s.StartChapterClip);

    public void PlayFinishPortal() => Play(static s => s.FinishPortalClip);

    public void PlayOptionsButton() => Play(static s => s.OptionsButtonClip);

    public void PlayLevelsUnlocked() => Play(static s => s.LevelsUnlockedClip);

    /// <summary>A one-shot of the scene's global player; a missing player, source or clip plays nothing.</summary>
    private static void Play(Func<GlobalSounds, AudioClip?> clipOf)
    {
        GlobalSounds? sounds = Instance;
        if (!sounds.IsAlive() || !sounds.GlobalAudio.IsAlive() || clipOf(sounds) is not { } clip)
        {
            return;
        }
        sounds.GlobalAudio.PlayOneShot(clip);
    }
}
