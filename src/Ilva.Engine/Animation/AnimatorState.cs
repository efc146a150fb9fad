namespace Ilva.Engine;

/// <summary>A state of a controller layer: a clip (or none), a speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> m_transitions = new();

    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => m_transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        m_transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
