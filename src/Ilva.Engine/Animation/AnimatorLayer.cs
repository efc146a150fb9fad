namespace Ilva.Engine;

/// <summary>One layer of a controller: states, the default state and the any-state transitions (tried first, from every state).</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> m_states = new();
    private readonly List<AnimatorTransition> m_anyState = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => m_states;

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => m_anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        m_states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in m_states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        m_anyState.Add(t);
        return t;
    }
}
