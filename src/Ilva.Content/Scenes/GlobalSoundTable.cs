using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Content;

/// <summary>
/// Every global sound: its operation, the bank's clip it plays and who plays it. The game's code
/// calls some of them itself; the rest are bound here to the event lists of the content's
/// controls, through <see cref="Bind"/>, so each control of a kind sounds the same everywhere.
/// A later control of a new kind is one more row.
/// </summary>
public static class GlobalSoundTable
{
    /// <summary>Who plays a global sound.</summary>
    public enum Use
    {
        /// <summary>The game's code (navigation, puzzles, the bag, chapters).</summary>
        Code,

        /// <summary>Every confirming button.</summary>
        Confirm,

        /// <summary>Every cancelling or Back button.</summary>
        Cancel,

        /// <summary>The Options button.</summary>
        Options,

        /// <summary>A tap on an on-screen item slot.</summary>
        QuickItemSlot,

        /// <summary>A puzzle item picked up.</summary>
        ItemPickup,

        /// <summary>The inspection view's use button (the item's own placing sound stays separate).</summary>
        InspectUse,

        /// <summary>The control that calls the saver's developer unlock.</summary>
        LevelsUnlocked,

        /// <summary>Nothing in this game plays it.</summary>
        Unbound,
    }

    public sealed record Row(string Operation, Func<GlobalSounds, Action> Play, string Clip, Action<GlobalSounds, AudioClip> SetClip, Use Use);

    public static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new(nameof(GlobalSounds.PlayPlaceAR), s => s.PlayPlaceAR, SoundNames.PlaceAR, (s, c) => s.PlaceARClip = c, Use.Unbound),
        new(nameof(GlobalSounds.PlayNavigateRoom), s => s.PlayNavigateRoom, SoundNames.NavigateRoom, (s, c) => s.NavigateRoomClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayNavigateZoom), s => s.PlayNavigateZoom, SoundNames.NavigateZoom, (s, c) => s.NavigateZoomClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayUse), s => s.PlayUse, SoundNames.Use, (s, c) => s.UseClip = c, Use.InspectUse),
        new(nameof(GlobalSounds.PlayPickup), s => s.PlayPickup, SoundNames.Pickup, (s, c) => s.PickupClip = c, Use.ItemPickup),
        new(nameof(GlobalSounds.PlayConfirm), s => s.PlayConfirm, SoundNames.Confirm, (s, c) => s.ConfirmClip = c, Use.Confirm),
        new(nameof(GlobalSounds.PlayCancel), s => s.PlayCancel, SoundNames.Cancel, (s, c) => s.CancelClip = c, Use.Cancel),
        new(nameof(GlobalSounds.PlaySolved), s => s.PlaySolved, SoundNames.Solved, (s, c) => s.SolvedClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayUnsolved), s => s.PlayUnsolved, SoundNames.Unsolved, (s, c) => s.UnsolvedClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayPhoto), s => s.PlayPhoto, SoundNames.Photo, (s, c) => s.PhotoClip = c, Use.Unbound),
        new(nameof(GlobalSounds.PlayQuickItemSlot), s => s.PlayQuickItemSlot, SoundNames.QuickItemSlot, (s, c) => s.QuickItemSlotClip = c, Use.QuickItemSlot),
        new(nameof(GlobalSounds.PlayBagOpen), s => s.PlayBagOpen, SoundNames.BagOpen, (s, c) => s.BagOpenClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayBagClose), s => s.PlayBagClose, SoundNames.BagClose, (s, c) => s.BagCloseClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayStartChapter), s => s.PlayStartChapter, SoundNames.StartChapter, (s, c) => s.StartChapterClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayFinishPortal), s => s.PlayFinishPortal, SoundNames.FinishPortal, (s, c) => s.FinishPortalClip = c, Use.Code),
        new(nameof(GlobalSounds.PlayOptionsButton), s => s.PlayOptionsButton, SoundNames.OptionsButton, (s, c) => s.OptionsButtonClip = c, Use.Options),
        new(nameof(GlobalSounds.PlayLevelsUnlocked), s => s.PlayLevelsUnlocked, SoundNames.LevelsUnlocked, (s, c) => s.LevelsUnlockedClip = c, Use.LevelsUnlocked),
    };

    /// <summary>Gives a scene's global sound player the bank's clip of every row.</summary>
    public static void FillClips(GlobalSounds sounds, SoundBank bank)
    {
        foreach (Row row in Rows)
        {
            row.SetClip(sounds, bank.Get(row.Clip));
        }
    }

    /// <summary>Binds the global sound of a kind of control to its event list (before the control's own action).</summary>
    public static void Bind(EventList list, GlobalSounds sounds, Use use)
    {
        if (use is Use.Code or Use.Unbound)
        {
            throw new ArgumentException($"{use} sounds are not bound to controls.", nameof(use));
        }
        foreach (Row row in Rows)
        {
            if (row.Use == use)
            {
                list.Add(row.Play(sounds));
                return;
            }
        }
        throw new ArgumentException($"No global sound is played by {use}.", nameof(use));
    }
}
