using Ilva.Engine;

namespace Ilva.Gameplay.Services;

/// <summary>One achievement: the game's id, the achievements service's id, and how it is earned.</summary>
public sealed class GeneralAchievement : DataAsset
{
    public enum UnlockCriteria
    {
        /// <summary>Unlocked by one event.</summary>
        OneTimeTrigger = 0,

        /// <summary>Each event sends steps; the service completes it at its own target.</summary>
        Counter = 1,
    }

    /// <summary>The game's id, used by code and scenes.</summary>
    public string ID = "";

    /// <summary>The achievements service's id.</summary>
    public string PlayGamesID = "";

    public UnlockCriteria UnlockingCriteria;

    /// <summary>Run time: the service reported it completed.</summary>
    public bool HasBeenTriggered;

    // Ids for other services; carried by the asset, unused by the game.
    public string GameCenterID = "";
    public string SteamworksAchievementID = "";
    public string SteamworksStatName = "";
    public int UnlockAmount;
    public int Counter;
}
