namespace Ilva.Engine;

/// <summary>How an achievement is earned: by one unlock, or by steps up to its target.</summary>
public enum AchievementKind
{
    OneTime,
    Incremental,
}
