using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>The main-menu load for event lists of scenes that do not hold the scene loader themselves.</summary>
public sealed class SceneLoadProxy : Component
{
    public void LoadMainMenu()
    {
        SceneLoadManager? loader = SceneLoadManager.Instance;
        if (!loader.IsAlive())
        {
            Log.Warning($"SceneLoadProxy on '{SceneObject.Name}': there is no SceneLoadManager, so the main menu is not loaded.");
            return;
        }
        loader.LoadMainMenu();
    }
}
