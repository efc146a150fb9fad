using Ilva.Engine;

namespace Ilva.Gameplay.Services;

/// <summary>Lets event lists of a scene fire an achievement or count a broken pot.</summary>
public sealed class TriggerAchievement : Component
{
    /// <summary>The game's id of the achievement that <see cref="FireAchievement"/> unlocks.</summary>
    public string AchievementID = "";

    public bool HasFired;

    public void FireAchievement()
    {
        AchievementManager? manager = AchievementManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        Log.Info("Firing achievement " + AchievementID);
        manager.UnlockAchievement(AchievementID);
        HasFired = true;
    }

    public void IncrementPotsBroken()
    {
        AchievementManager? manager = AchievementManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        Log.Info("Incrementing Pots broken for achievements on : " + SceneObject.Name);
        manager.IncrementBrokenPots();
    }
}
