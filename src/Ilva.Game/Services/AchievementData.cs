using Ilva.Engine;

namespace Ilva.Gameplay.Services;

/// <summary>Every achievement of the game.</summary>
public sealed class AchievementData : DataAsset
{
    public List<GeneralAchievement> Achievements = new();
}
