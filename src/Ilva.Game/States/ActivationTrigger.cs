using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Fires one event list when enabled and another when disabled.</summary>
public sealed class ActivationTrigger : Component
{
    public EventList OnEnableEvent = new();

    public EventList OnDisableEvent = new();

    protected override void OnEnable() => OnEnableEvent.Invoke();

    protected override void OnDisable() => OnDisableEvent.Invoke();
}
