/*
 * Polls the tracked interactable every frame and copies its manipulated state to the object,
 * calling SetActive only when the two differ; while either reference is unset it does nothing.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>Shows an object exactly while a given interactable is being manipulated.</summary>
public sealed class InteractableManipulationActivation : Component
{
    public Interactable? InteractableToTrack;
    public SceneObject? ObjectToActivate;

    protected override void OnFrame()
    {
        if (InteractableToTrack is null || ObjectToActivate is null)
        {
            return;
        }
        bool show = InteractableToTrack.IsCurrentlyManipulated;
        if (ObjectToActivate.ActiveSelf != show)
        {
            ObjectToActivate.SetActive(show);
        }
    }
}
