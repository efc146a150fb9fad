using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>One cue of a <see cref="DirectedAnimationStarter"/>: at <see cref="Time"/> seconds, a trigger and an event list.</summary>
[Serializable]
public sealed class AnimatorSequenceStarterSettings
{
    public Animator? Anim;

    public float Time;

    public string AnimTrigger = "Start";

    /// <summary>Fired in the current run.</summary>
    public bool Triggered;

    public EventList AdditionalEvent = new();
}
