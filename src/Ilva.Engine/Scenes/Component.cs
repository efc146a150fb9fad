using System.Collections;
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Base of every behaviour on a scene object. The engine calls only the callbacks a type overrides.
/// Order within a frame: pointer events, physics steps (OnPhysicsStep, integration, triggers),
/// OnFrame, routines, OnLateFrame, end of frame (delayed destroys, scene swaps), drawing.
/// </summary>
public abstract class Component : EngineObject
{
    // Lifecycle state, owned by the lifecycle; never copied by instantiate.
    internal bool m_created;
    internal bool m_enabledState;
    internal bool m_started;
    internal bool m_startQueued;
    internal long m_sequence;
    internal int m_order;
    internal ComponentTypeInfo? m_typeInfo;
    internal List<Routine>? m_routines;

    private bool m_enabled = true;
    private SceneObject? m_sceneObject;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject SceneObject
    {
        get => m_sceneObject!;
        internal set => m_sceneObject = value;
    }

    public Transform Transform => m_sceneObject!.Transform;

    public Game Game => m_sceneObject!.Game;

    public override string Name
    {
        get => m_sceneObject?.Name ?? GetType().Name;
        set
        {
            if (m_sceneObject is not null)
            {
                m_sceneObject.Name = value;
            }
        }
    }

    /// <summary>The component's own switch; it runs while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            m_sceneObject?.Game.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, created, and its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => m_enabledState;

    public string Tag => SceneObject.Tag;

    protected Log Log => Game.Log;

    protected GameTime Time => Game.Time;

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first pointer event, physics step or frame of this component.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnQuit() { }

    /// <summary>Another collider began to overlap a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap that <see cref="OnTriggerEnter"/> reported ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- lookups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class =>
        Game.FindFirstObjectOfType<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Game.FindObjectsOfType<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    // ---- routines --------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component; it runs to its first yield inside the call.
    /// Refused (null, with a log line) when the object is not active in the hierarchy.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Game.Routines.Stop(routine);

    public void StopAllRoutines() => Game.Routines.StopAll(this);

    // ---- instantiate -----------------------------------------------------------------------

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        original.Game.Instantiate(original, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        original.Game.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        original.Game.Instantiate(original, parent);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
