namespace Ilva.Engine;

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the current
/// state has played that fraction of its clip. Triggers used by a taken transition are consumed.
/// With a <see cref="Duration"/> the two states' clips are blended over that many seconds;
/// without one the transition switches at once.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> m_conditions = new();

    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => m_conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = one full play of its clip).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the clip of the state being left fades into the new one's; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For any-state transitions: may it re-enter the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        m_conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Blends the two clips over <paramref name="seconds"/> instead of switching at once.</summary>
    public AnimatorTransition BlendOver(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalisedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }
}
