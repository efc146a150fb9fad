using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>Opens the finish screen's survey from an event list, when the scene has a finish screen.</summary>
public sealed class FinishSurveyActivation : Component
{
    public void StartSurvey()
    {
        if (UIFinish.Instance is { } finish)
        {
            finish.LevelFinishWithSurvey();
        }
        else
        {
            Log.Warning($"FinishSurveyActivation on '{SceneObject.Name}': there is no finish screen; no survey opens.");
        }
    }
}
