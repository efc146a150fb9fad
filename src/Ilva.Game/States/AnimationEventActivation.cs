using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Lets an animation clip event fire an event list.</summary>
public sealed class AnimationEventActivation : Component
{
    public EventList EventOnAnimationEvent = new();

    public void DoEvent() => EventOnAnimationEvent.Invoke();
}
