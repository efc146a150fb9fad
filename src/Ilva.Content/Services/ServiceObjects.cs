using Ilva.Engine;
using Ilva.Gameplay.Services;

namespace Ilva.Content;

/// <summary>The service objects scenes carry: the scene's analytics service, the achievement manager with its notice.</summary>
public static class ServiceObjects
{
    public const string AnalyticsName = "Analytics";
    public const string AchievementsName = "AchievementManager";

    public static AnalyticsService Analytics() => new SceneObject(AnalyticsName).AddComponent<AnalyticsService>();

    /// <summary>The achievement manager on a root object (so it can survive loads), with the unlock notice below it.</summary>
    public static AchievementManager Achievements(Game game)
    {
        var obj = new SceneObject(AchievementsName);
        AchievementManager manager = obj.AddComponent<AchievementManager>(m => m.AchievementData = GameAchievements.DataOf(game));
        AchievementNotice.Build(obj.Transform);
        return manager;
    }
}
