/*
 * Runs a game without a display for physics tests and supplies small components that act on or
 * observe the simulation. A test creates a scene, fills it in Build with objects from the static
 * helpers, advances it with Steps, makes later changes inside Do and disposes it, which disposes
 * the host. One step is 0.02 s, so 50 steps are one second.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests.Physics;

/// <summary>A headless game stepping one physics step per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.02f, InfoLogging = false });
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public PhysicsWorld World => PhysicsWorld.Of(Game);

    /// <summary>
    /// Callers use objects assigned in the callback as soon as this returns, so it has to have run
    /// by then.
    /// </summary>
    public void Build(Action build) => Host.LoadFixture(_ => build());

    /// <summary>Runs this many physics steps (one per frame).</summary>
    public void Steps(int n) => Host.Step(n);

    /// <summary>
    /// Enters the host only for the duration of the action; the using block leaves it again even if
    /// the action throws, such as on a failed assert.
    /// </summary>
    public void Do(Action action)
    {
        using (Host.Enter())
        {
            action();
        }
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Layer = layer;
        // Set after parenting, so it is the world position whatever the parent's placement.
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(c => c.Radius = radius);
        return obj;
    }

    public static Rigidbody Body(SceneObject obj, float mass = 1f, bool kinematic = false, bool gravity = true) =>
        obj.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.IsKinematic = kinematic;
            rb.UseGravity = gravity;
        });

    public void Dispose() => Host.Dispose();
}

/// <summary>Calls an action in every physics step, before the world steps.</summary>
internal sealed class StepAction : Component
{
    /// <summary>
    /// Looked up anew in every step; while it is null the step does nothing.
    /// </summary>
    public Action<StepAction>? Action;

    protected internal override void OnPhysicsStep() => Action?.Invoke(this);
}

/// <summary>Counts trigger events seen by its object, as "enter:Name" / "exit:Name".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
}

/// <summary>Counts trigger events without allocating.</summary>
internal sealed class TriggerCount : Component
{
    public int Enters;
    public int Exits;

    protected internal override void OnTriggerEnter(Collider other) => Enters++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}
