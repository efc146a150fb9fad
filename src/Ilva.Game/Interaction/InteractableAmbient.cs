/*
 * Passes the press to the base for its bookkeeping, then starts the sound sequence and fires each
 * configured trigger, skipping entries that have no animator.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>Plays its sound and sets animation triggers when pressed.</summary>
public sealed class InteractableAmbient : Interactable
{
    public List<AmbientAnimationSettings> AmbientAnimations = new();

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        base.OnPointerDown(eventData, hit);
        GenericSound?.PlaySequence();
        foreach (AmbientAnimationSettings a in AmbientAnimations)
        {
            a.AmbientAnimator?.SetTrigger(a.Trigger);
        }
    }
}
