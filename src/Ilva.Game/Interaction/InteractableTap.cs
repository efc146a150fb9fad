/*
 * Runs one event list on press and another on release; each is preceded by the control's sound,
 * and a list that is not configured skips both.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Interaction;

/// <summary>Fires event lists (with its sound) on press and release, whatever IsInteractable says.</summary>
public sealed class InteractableTap : Interactable
{
    public EventList OnPointerDownEvent = new();
    public EventList OnPointerUpEvent = new();

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        base.OnPointerDown(eventData, hit);
        if (OnPointerDownEvent.IsConfigured)
        {
            GenericSound?.PlaySequence();
            OnPointerDownEvent.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // This override does not call the base release, so the active state has to be cleared
        // here.
        if (IsInteractable)
        {
            ClearActive();
        }
        if (OnPointerUpEvent.IsConfigured)
        {
            GenericSound?.PlaySequence();
            OnPointerUpEvent.Invoke();
        }
    }
}
