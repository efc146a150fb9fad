using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Plays a controller on its object: parameters by name, one current state per layer, clip
/// events sent as messages to this object. Each late frame, per layer: the any-state
/// transitions and then the current state's are tried (the first that holds is taken and its
/// triggers are consumed), the state's time advances, crossed clip events fire, and the clip is
/// sampled. Triggers stay set until a transition uses them or they are reset.
/// A transition with a duration blends: both states play, their clips' values are mixed by the
/// blend's progress, and the layer's current state stays the one being left until the blend
/// ends. No other transition is tried while a blend runs.
/// </summary>
public sealed class Animator : Component
{
    private float[] m_values = Array.Empty<float>();
    private LayerState[] m_layers = Array.Empty<LayerState>();
    private Dictionary<AnimationClip, ClipBinding> m_bindings = new();
    private Dictionary<(AnimationClip From, AnimationClip To), int[]> m_matches = new();
    private AnimatorController? m_bound;

    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Runs on unscaled time (menus that play while the game is paused).</summary>
    public bool UseUnscaledTime;

    // Whose run-time state this is. A copy made by instantiate shares the box, which names its original.
    private sealed class StateOwner
    {
        public Animator? Of;
    }

    private StateOwner? m_stateOwner;

    private sealed class LayerState
    {
        public AnimatorState? State;
        public float Time;
        public bool JustEntered;

        // The state being blended in, while a blend runs.
        public AnimatorState? Next;
        public float NextTime;
        public bool NextJustEntered;
        public float BlendElapsed;
        public float BlendDuration;
    }

    public int LayerCount => Controller?.Layers.Count ?? 0;

    // ---- parameters ------------------------------------------------------------------------

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) > 0.5f;

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) > 0.5f;

    public bool HasParameter(string name) => Controller is not null && Controller.IndexOf(name) >= 0;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i >= 0)
        {
            m_values[i] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? m_values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (Controller is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no controller; parameter '{name}' ignored.");
            return -1;
        }
        int i = Controller.IndexOf(name);
        if (i < 0)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': parameter '{name}' does not exist.");
            return -1;
        }
        AnimatorParameterType actual = Controller.Parameters[i].Type;
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            Log.Warning($"Animator on '{SceneObject.Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    // ---- states ----------------------------------------------------------------------------

    public string? GetCurrentStateName(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < m_layers.Length ? m_layers[layer].State?.Name : null;
    }

    public bool IsInState(int layer, string stateName) => GetCurrentStateName(layer) == stateName;

    /// <summary>Whether a layer is blending into another state (the current state is still the one being left).</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < m_layers.Length && m_layers[layer].Next is not null;
    }

    /// <summary>The state a layer is blending into, or null.</summary>
    public string? GetNextStateName(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < m_layers.Length ? m_layers[layer].Next?.Name : null;
    }

    /// <summary>Play time of the current state divided by its clip's length (0 for a state without a clip).</summary>
    public float GetNormalizedTime(int layer)
    {
        EnsureBound();
        if (layer < 0 || layer >= m_layers.Length)
        {
            return 0f;
        }
        LayerState ls = m_layers[layer];
        float length = ls.State?.Clip?.Length ?? 0f;
        return length > 0f ? ls.Time / length : 0f;
    }

    /// <summary>Jumps a layer to a state by name at a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        if (layer < 0 || layer >= m_layers.Length)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': no layer {layer} for state '{stateName}'.");
            return;
        }
        AnimatorState? state = Controller!.Layers[layer].FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': layer {layer} has no state '{stateName}'.");
            return;
        }
        Enter(m_layers[layer], state);
        m_layers[layer].Time = normalizedTime * (state.Clip?.Length ?? 0f);
        SampleLayer(m_layers[layer]);
    }

    // ---- frame -----------------------------------------------------------------------------

    protected internal override void OnCreate()
    {
        // A copy made by instantiate must not share the original's run-time state; an animator
        // given parameters before its object was first shown keeps them.
        if (m_stateOwner?.Of != this)
        {
            m_bound = null;
            m_layers = Array.Empty<LayerState>();
        }
        EnsureBound();
    }

    protected internal override void OnEnable()
    {
        EnsureBound();
        for (int i = 0; i < m_layers.Length; i++)
        {
            LayerState ls = m_layers[i];
            if (ls.State is null)
            {
                AnimatorState? start = Controller!.Layers[i].DefaultState;
                if (start is not null)
                {
                    Enter(ls, start);
                    SampleLayer(ls);
                }
            }
        }
    }

    protected internal override void OnLateFrame() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>One update by the given seconds (the late-frame step; tests may call it directly).</summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        if (Controller is null)
        {
            return;
        }
        for (int i = 0; i < m_layers.Length; i++)
        {
            LayerState ls = m_layers[i];
            AnimatorLayer layer = Controller.Layers[i];
            if (ls.State is null)
            {
                if (layer.DefaultState is null)
                {
                    continue;
                }
                Enter(ls, layer.DefaultState);
            }
            if (ls.Next is not null)
            {
                AdvanceBlend(ls, seconds);
                continue;
            }
            AnimatorTransition? taken = FindTransition(layer.AnyStateTransitions, ls, anyState: true)
                ?? FindTransition(ls.State!.Transitions, ls, anyState: false);
            if (taken is not null)
            {
                Consume(taken);
                if (taken.Duration > 0f)
                {
                    BeginBlend(ls, taken);
                    AdvanceBlend(ls, seconds);
                    continue;
                }
                Enter(ls, taken.Destination);
            }
            AnimatorState state = ls.State!;
            float from = ls.Time;
            ls.Time += seconds * Speed * state.Speed;
            if (state.Clip is not null)
            {
                ClipBinding.FireEvents(state.Clip, SceneObject, from, ls.Time, ls.JustEntered);
            }
            ls.JustEntered = false;
            if (ls.State == state)
            {
                SampleLayer(ls);
            }
        }
    }

    private static void BeginBlend(LayerState ls, AnimatorTransition taken)
    {
        ls.Next = taken.Destination;
        ls.NextTime = 0f;
        ls.NextJustEntered = true;
        ls.BlendElapsed = 0f;
        ls.BlendDuration = taken.Duration;
    }

    /// <summary>Both states play on; at the blend's end the new state takes over with the time it has played.</summary>
    private void AdvanceBlend(LayerState ls, float seconds)
    {
        AnimatorState leaving = ls.State!, entering = ls.Next!;
        float step = seconds * Speed;
        float from = ls.Time, nextFrom = ls.NextTime;
        ls.Time += step * leaving.Speed;
        ls.NextTime += step * entering.Speed;
        ls.BlendElapsed += step;
        if (leaving.Clip is not null)
        {
            ClipBinding.FireEvents(leaving.Clip, SceneObject, from, ls.Time, ls.JustEntered);
        }
        if (entering.Clip is not null)
        {
            ClipBinding.FireEvents(entering.Clip, SceneObject, nextFrom, ls.NextTime, ls.NextJustEntered);
        }
        ls.JustEntered = false;
        ls.NextJustEntered = false;
        if (ls.State != leaving || ls.Next != entering)
        {
            return; // an event played another state
        }
        if (ls.BlendElapsed >= ls.BlendDuration)
        {
            ls.State = entering;
            ls.Time = ls.NextTime;
            ls.Next = null;
            SampleLayer(ls);
            return;
        }
        SampleBlend(leaving.Clip, ls.Time, entering.Clip, ls.NextTime, ls.BlendElapsed / ls.BlendDuration);
    }

    /// <summary>
    /// Values both clips drive are mixed by <paramref name="weight"/> (activation switches at half
    /// way); what only the new clip drives follows it from the start, what only the old one drives
    /// follows that one until the blend ends.
    /// </summary>
    private void SampleBlend(AnimationClip? fromClip, float fromTime, AnimationClip? toClip, float toTime, float weight)
    {
        if (fromClip is null || toClip is null)
        {
            AnimationClip? only = toClip ?? fromClip;
            if (only is not null)
            {
                Binding(only).Sample(ClipBinding.ClipTime(only, only == toClip ? toTime : fromTime));
            }
            return;
        }
        ClipBinding a = Binding(fromClip), b = Binding(toClip);
        if (!m_matches.TryGetValue((fromClip, toClip), out int[]? toFrom))
        {
            toFrom = b.MatchIn(a);
            m_matches[(fromClip, toClip)] = toFrom;
        }
        float ta = ClipBinding.ClipTime(fromClip, fromTime), tb = ClipBinding.ClipTime(toClip, toTime);
        for (int j = 0; j < a.CurveCount; j++)
        {
            if (Array.IndexOf(toFrom, j) < 0)
            {
                a.Write(j, a.Evaluate(j, ta));
            }
        }
        for (int i = 0; i < b.CurveCount; i++)
        {
            Vector4 value = b.Evaluate(i, tb);
            int j = toFrom[i];
            if (j >= 0)
            {
                Vector4 old = a.Evaluate(j, ta);
                value = b.IsStepped(i) ? (weight < 0.5f ? old : value) : Vector4.Lerp(old, value, weight);
            }
            b.Write(i, value);
        }
    }

    private AnimatorTransition? FindTransition(IReadOnlyList<AnimatorTransition> transitions, LayerState ls, bool anyState)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            AnimatorTransition tr = transitions[t];
            if (anyState && !tr.CanTransitionToSelf && tr.Destination == ls.State)
            {
                continue;
            }
            if (tr.HasExitTime)
            {
                float length = ls.State!.Clip?.Length ?? 0f;
                float normalised = length > 0f ? ls.Time / length : 1f;
                if (normalised < tr.ExitTime)
                {
                    continue;
                }
            }
            if (ConditionsHold(tr))
            {
                return tr;
            }
        }
        return null;
    }

    private bool ConditionsHold(AnimatorTransition tr)
    {
        IReadOnlyList<AnimatorCondition> conditions = tr.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            AnimatorCondition cond = conditions[c];
            int i = Controller!.IndexOf(cond.Parameter);
            if (i < 0)
            {
                return false;
            }
            float v = m_values[i];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v <= 0.5f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Consume(AnimatorTransition tr)
    {
        foreach (AnimatorCondition cond in tr.Conditions)
        {
            int i = Controller!.IndexOf(cond.Parameter);
            if (i >= 0 && Controller.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                m_values[i] = 0f;
            }
        }
    }

    private static void Enter(LayerState ls, AnimatorState state)
    {
        ls.State = state;
        ls.Time = 0f;
        ls.JustEntered = true;
        ls.Next = null;
    }

    private void SampleLayer(LayerState ls)
    {
        AnimationClip? clip = ls.State?.Clip;
        if (clip is null)
        {
            return;
        }
        Binding(clip).Sample(ClipBinding.ClipTime(clip, ls.Time));
    }

    private ClipBinding Binding(AnimationClip clip)
    {
        if (!m_bindings.TryGetValue(clip, out ClipBinding? binding))
        {
            binding = ClipBinding.Resolve(clip, SceneObject);
            m_bindings[clip] = binding;
        }
        return binding;
    }

    /// <summary>Takes a (new) controller: values back to its defaults, layers to no state.</summary>
    private void EnsureBound()
    {
        if (ReferenceEquals(m_bound, Controller) && m_layers.Length == (Controller?.Layers.Count ?? 0))
        {
            return;
        }
        m_stateOwner = new StateOwner { Of = this };
        m_bound = Controller;
        m_bindings = new Dictionary<AnimationClip, ClipBinding>();
        m_matches = new Dictionary<(AnimationClip From, AnimationClip To), int[]>();
        if (Controller is null)
        {
            m_values = Array.Empty<float>();
            m_layers = Array.Empty<LayerState>();
            return;
        }
        m_values = new float[Controller.Parameters.Count];
        for (int i = 0; i < m_values.Length; i++)
        {
            m_values[i] = Controller.Parameters[i].DefaultValue;
        }
        m_layers = new LayerState[Controller.Layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
        {
            m_layers[i] = new LayerState();
        }
    }
}
