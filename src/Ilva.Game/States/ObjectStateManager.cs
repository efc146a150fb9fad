using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>
/// Treats the direct children of its object as mutually exclusive named states: one is active,
/// the others are off. States are entered by name, by object, as the next or previous child, or
/// back through a history of entered states. Managers nest; the current state names of the
/// managers on the way down make a dotted state path.
/// </summary>
public sealed class ObjectStateManager : Component
{
    public const string NoStateName = "[NoState]";
    public const string NoStateText = "(no state)";

    /// <summary>One entered state, as kept on the history.</summary>
    public sealed class State
    {
        public string name = "";
        public SceneObject? obj;

        /// <summary>Game time of the moment it was first entered.</summary>
        public float enterTime;

        /// <summary>Game time it was last left; -1 until then.</summary>
        public float leaveTime = -1f;
    }

    /// <summary>The child entered when the manager starts; may be set by other components before it is enabled.</summary>
    public SceneObject? StartState;

    /// <summary>Shows the current state path; optional.</summary>
    public Text? StateDebugText;

    /// <summary>Invoked each time a state object has been activated.</summary>
    public EventList OnStateChange = new();

    /// <summary>Off: the start state is entered on every enabling; on: once, on the first frame.</summary>
    public bool OnlyRunAtStart;

    private List<State>? m_stateHistory;

    /// <summary>The history, oldest first; null until the manager is initialised.</summary>
    public IReadOnlyList<State>? StateHistory => m_stateHistory;

    private float Now => (float)Game.Time.Time;

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnCreate() => Init();

    protected override void OnEnable()
    {
        if (!OnlyRunAtStart)
        {
            GotoState(StartState);
        }
    }

    protected override void OnStart()
    {
        if (OnlyRunAtStart)
        {
            GotoState(StartState);
        }
    }

    protected override void OnDisable() => LeaveState();

    // ---- public operations -----------------------------------------------------------------

    /// <summary>Enters the child that this object names (by its name); nothing for a missing object.</summary>
    public void GotoState(SceneObject? state)
    {
        if (state is null)
        {
            return;
        }
        GotoStateInternal(state.Name, pop: false);
    }

    /// <summary>Like <see cref="GotoState"/>, but the new state replaces the top of the history.</summary>
    public void GotoStateWithPop(string state) => GotoStateInternal(state, pop: true);

    public void GoNext() => GoRelative(+1);

    public void GoPrev() => GoRelative(-1);

    /// <summary>Leaves the current state, drops it from the history and re-enters the one below it.</summary>
    public void GoBack()
    {
        Log.Info("[OSM] " + SceneObject.Name + ".GotoBack()");
        LeaveState();
        PopState();
        if (CurState() is not null)
        {
            EnterState();
        }
        else
        {
            Log.Info("[OSM] WARNING: No previous state not found!");
        }
    }

    /// <summary>Sibling index of the last active direct child; -1 when none is active.</summary>
    public int GetCurrentStateIndex()
    {
        int index = -1;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
            {
                index = i;
            }
        }
        return index;
    }

    /// <summary>The enclosing managers' state paths and this manager's state name, joined by ".".</summary>
    public string BuildStatePath()
    {
        ObjectStateManager? parent = Parent();
        return parent is null ? CurStateName() : parent.BuildStatePath() + "." + CurStateName();
    }

    public string CurStateName() => CurState()?.name ?? NoStateName;

    public float CurStateElapsedTime() => CurState() is { } state ? Now - state.enterTime : 0f;

    // ---- internals -------------------------------------------------------------------------

    private void Init()
    {
        if (m_stateHistory is not null)
        {
            return;
        }
        Log.Info("[OSM] " + BuildStatePath() + ".Awake");
        m_stateHistory = new List<State>();
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetActive(false);
        }
    }

    private State? CurState() => m_stateHistory is { Count: > 0 } h ? h[^1] : null;

    /// <summary>The nearest manager above this manager's object.</summary>
    private ObjectStateManager? Parent() => Transform.Parent?.SceneObject.GetComponentInParent<ObjectStateManager>();

    private void NotifyStateChange(string sourcePath)
    {
        for (ObjectStateManager? m = this; m is not null; m = m.Parent())
        {
            m.OnDecendantStateChange(sourcePath);
        }
    }

    private void OnDecendantStateChange(string sourcePath)
    {
        if (StateDebugText.IsAlive())
        {
            StateDebugText.SetText(sourcePath);
        }
    }

    private void PushState(State state)
    {
        Init();
        m_stateHistory!.Add(state);
        NotifyStateChange(BuildStatePath());
    }

    private void PopState()
    {
        if (m_stateHistory is { Count: > 0 } history)
        {
            history.RemoveAt(history.Count - 1);
        }
        NotifyStateChange(BuildStatePath());
    }

    private void TransitionIn(SceneObject? obj) => obj?.SetActive(true);

    private SceneObject? GetStateObjectByName(string name)
    {
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i].SceneObject;
            }
        }
        return null;
    }

    private void LeaveState()
    {
        if (CurState() is { obj: { ActiveSelf: true } obj } current)
        {
            current.leaveTime = Now;
            obj.SetActive(false);
        }
        if (StateDebugText.IsAlive())
        {
            StateDebugText.SetText(NoStateText);
        }
    }

    private void EnterState()
    {
        TransitionIn(CurState()?.obj);
        OnStateChange.Invoke();
    }

    private void GotoStateInternal(string name, bool pop)
    {
        LeaveState();
        State? state = CreateState(name);
        if (state is null)
        {
            return;
        }
        if (pop)
        {
            PopState();
        }
        PushState(state);
        EnterState();
    }

    private State? CreateState(string name)
    {
        SceneObject? obj = GetStateObjectByName(name);
        return obj is null ? null : new State { name = name, obj = obj, enterTime = Now, leaveTime = -1f };
    }

    private void GoRelative(int step)
    {
        int count = Transform.ChildCount;
        if (count == 0 || !SceneObject.ActiveSelf)
        {
            Log.Warning("ObjectState is missing, create a state to use this function");
            return;
        }
        int i = GetCurrentStateIndex();
        int target;
        if (i < 0)
        {
            // No child active: next starts at the first state, previous at the last.
            target = step > 0 ? 0 : count - 1;
        }
        else if (step > 0)
        {
            target = i + 1 == count ? 0 : i + 1;
        }
        else
        {
            target = i == 0 ? count - 1 : i - 1;
        }
        SceneObject? obj = Transform.GetChild(target).SceneObject;
        Log.Info("[OSM] " + SceneObject.Name + ".GotoState(" + obj.Name + ")");
        if (!obj.IsAlive())
        {
            Log.Error("[OSM] Target state object of " + SceneObject.Name + " is null!");
            return;
        }
        GotoStateInternal(obj.Name, pop: false);
    }
}
