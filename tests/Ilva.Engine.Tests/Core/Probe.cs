/*
 * Provides small components for tests to attach to scene objects. Probe writes a journal line for
 * each lifecycle callback it gets and can then run an action supplied by the test, so several
 * probes sharing one list show the order of callbacks across objects. Plain and Record carry
 * references, values and an event list as bare data, with a counter for calls to Ping.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

/// <summary>Records its callbacks into a shared journal as "name:callback".</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public Action<Probe>? OnCreateAction;
    public Action<Probe>? OnEnableAction;
    public Action<Probe>? OnFrameAction;

    private void Record(string what) => Journal.Add(SceneObject.Name + ":" + what);

    protected internal override void OnCreate()
    {
        Record("create");
        // The entry is recorded before the action runs, so the journal shows the callback ahead of
        // anything the action itself causes, such as the creation of another probe.
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Record("enable");
        OnEnableAction?.Invoke(this);
    }

    protected internal override void OnStart() => Record("start");

    protected internal override void OnFrame()
    {
        Record("frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnDisable() => Record("disable");

    protected internal override void OnDestroy() => Record("destroy");
}

/// <summary>A component with no callbacks at all.</summary>
public sealed class Plain : Component
{
    public SceneObject? Other;
    public Plain? Buddy;
    public List<SceneObject> Objects = new();
    public Transform?[] Transforms = Array.Empty<Transform?>();
    public Record Settings = new();
    public EventList OnPing = new();
    public int Pings;

    public void Ping() => Pings++;
}

[Serializable]
public sealed class Record
{
    public SceneObject? Target;
    public float Value;
}
