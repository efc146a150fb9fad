using Ilva.Engine;

namespace Ilva.Gameplay.Services;

/// <summary>Sends a "Button_Clicked" event for its object when an event list calls it.</summary>
public sealed class AnalyticsEventTrigger : Component
{
    public const string DefaultEventID = "Button_Clicked";

    public void CreateEventAndTrigger()
    {
        if (!AnalyticsParams.ShouldInclude(SceneObject))
        {
            return;
        }
        var parameters = new Dictionary<string, object> { ["Button_Name"] = SceneObject.Name + "_button" };
        AnalyticsService.CustomEvent(SceneObject, AnalyticsParams.GetEventID(SceneObject, DefaultEventID), parameters);
    }
}
