using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Switches its own object off as soon as it is created (authoring aid: visible in the editor, hidden in play).</summary>
public sealed class DisableOnAwake : Component
{
    protected override void OnCreate()
    {
        Log.Info(SceneObject.Name + " disabled.");
        SceneObject.SetActive(false);
    }
}
