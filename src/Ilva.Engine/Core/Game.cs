/*
 * Builds the services of one game and drives them through frames until shutdown. A host calls
 * RunFrame repeatedly, watches QuitRequested, then calls Shutdown or Dispose. RunFrame measures
 * the elapsed time, lets the game time turn it into a number of physics steps, and runs component
 * callbacks, systems, routines and end-of-frame work in a fixed order. The current game is held
 * per thread, and frames, shutdown and cloning make this game current for their duration. The find
 * methods walk the live scenes from their roots.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// One running game: its scenes, objects, time, log, preferences and the per-game home of the
/// statics that the game names. Several games can live side by side in one process; the one
/// whose frame is running (or that was made current) is <see cref="Current"/>.
/// </summary>
public sealed class Game : IDisposable
{
    /// <summary>
    /// One slot per thread: a game made current on one thread is not current on another.
    /// </summary>
    [ThreadStatic]
    private static Game? t_current;

    private readonly IClock m_clock;
    private readonly List<EngineSystem> m_systems = new();
    /// <summary>
    /// Clock reading at the previous RunFrame, or at construction before the first one; the
    /// difference becomes the frame's delta.
    /// </summary>
    private double m_lastClock;
    private bool m_shutDown;

    public Game(GameOptions? options = null)
    {
        options ??= new GameOptions();
        m_clock = options.Clock ?? new StopwatchClock();
        m_lastClock = m_clock.Now;
        Log = new Log();
        // A minimum level decides all four levels and InfoLogging is then ignored; without one,
        // only the info switch is touched and the other levels keep the log's defaults.
        if (options.MinimumLogLevel is { } minimum)
        {
            Log.SetMinimumLevel(minimum);
        }
        else
        {
            Log.SetEnabled(LogLevel.Info, options.InfoLogging);
        }
        foreach (ILogSink sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }
        Time = new GameTime();
        Random = new GameRandom(options.RandomSeed);
        Statics = new GameStatics();
        Resources = new ResourceStore();
        // The services that take this game receive it half built: Input, Pointers, Folders and
        // Prefs are still null while these constructors run, so they may store the reference but
        // must not use those properties. Keep Log, Time, Random, Statics and Resources ahead of
        // them.
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Messages = new MessageDispatcher(this);
        Scenes = new SceneManager(this);
        App = new ApplicationInfo(this, options);
        Input = new InputState();
        Pointers = new PointerRouting();
        if (options.DataDirectory is not null)
        {
            Folders = new DataFolders(options.DataDirectory);
            Prefs = new PreferenceStore(Folders.PreferencesFile, Log);
        }
        else
        {
            Folders = new DataFolders(Path.Combine(Path.GetTempPath(), "ilva-memory"));
            Prefs = new PreferenceStore(null, Log);
        }
        // Only the first game on a thread becomes current by being built; a second one needs
        // MakeCurrent or a running frame.
        t_current ??= this;
    }

    /// <summary>The game running on this thread.</summary>
    public static Game Current => t_current ?? throw new InvalidOperationException("No game is running on this thread.");

    public static Game? CurrentOrNull => t_current;

    public Log Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameStatics Statics { get; }
    public ResourceStore Resources { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public PreferenceStore Prefs { get; }
    public DataFolders Folders { get; }
    public ApplicationInfo App { get; }

    /// <summary>This frame's keys, buttons, pointer and touches.</summary>
    public InputState Input { get; }

    /// <summary>Who takes presses: UI layers first, then the scene's pointer receiver.</summary>
    public PointerRouting Pointers { get; }
    internal Lifecycle Lifecycle { get; }
    internal MessageDispatcher Messages { get; }

    /// <summary>
    /// Only a flag for the host: RunFrame does not read it, so the frame in progress runs to its
    /// end.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this game current on this thread until the scope is disposed.</summary>
    public CurrentScope MakeCurrent()
    {
        // The scope remembers the game it displaced, which lets scopes nest. Dispose them in
        // reverse order and on the same thread, or the wrong game is put back.
        Game? previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly Game? m_previous;

        internal CurrentScope(Game? previous) => m_previous = previous;

        public void Dispose() => t_current = m_previous;
    }

    // ---- systems ---------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        // The list order is the order of the hooks, so add a system after those whose results it
        // needs. The same system added twice has its hooks run twice.
        m_systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        // Returns the first added system that is a T, derived types included, or null when there
        // is none.
        for (int i = 0; i < m_systems.Count; i++)
        {
            if (m_systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: pending starts, input, 0..5 physics steps, frame callbacks, routines,
    /// late-frame callbacks, then the end of the frame (delayed destroys, scene loads, preferences).
    /// </summary>
    public void RunFrame()
    {
        using CurrentScope scope = MakeCurrent();
        double now = m_clock.Now;
        double delta = now - m_lastClock;
        m_lastClock = now;
        // Example: clock readings of 10.00 and 10.02 give a delta of 0.02 seconds, which
        // BeginFrame turns into the number of physics steps to run now, possibly zero.
        int steps = Time.BeginFrame(delta);

        Lifecycle.FlushStarts();
        // The system loops use an index and reread Count, so a hook may add a system without
        // breaking the loop; the new one is reached in the same pass.
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnInput();
        }

        float step = Time.FixedDeltaTime;
        for (int s = 0; s < steps; s++)
        {
            // Starts are flushed again before each step, and once more before the frame callbacks,
            // so that components created by input hooks or an earlier step are started before
            // their callbacks run.
            Lifecycle.FlushStarts();
            // The flag covers the component callbacks, the system hooks and AdvanceFixed, and is
            // off again for the frame callbacks below.
            Time.InFixedStep = true;
            Lifecycle.Run(Lifecycle.PhysicsStepList, Lifecycle.Callback.PhysicsStep);
            for (int i = 0; i < m_systems.Count; i++)
            {
                m_systems[i].OnPhysicsStep(step);
            }
            Time.AdvanceFixed();
            Time.InFixedStep = false;
        }

        Lifecycle.FlushStarts();
        Lifecycle.Run(Lifecycle.FrameList, Lifecycle.Callback.Frame);
        // Routines run between the two callback lists: they see what the frame callbacks did, and
        // the late-frame callbacks see what the routines did.
        Routines.Run();
        Lifecycle.Run(Lifecycle.LateFrameList, Lifecycle.Callback.LateFrame);
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnAfterFrame();
        }

        // Delayed destroys come before scene work, and the systems' last hook comes after both, so
        // systems see the objects and scenes that remain.
        Lifecycle.ProcessDelayedDestroys();
        Scenes.ProcessEndOfFrame();
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnEndOfFrame();
        }
        Prefs.SaveIfDue(Time.UnscaledTime);
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Quit callbacks, then preferences written and systems shut down. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (m_shutDown)
        {
            return;
        }
        // Set before the callbacks run, so a quit callback that calls Shutdown or Dispose returns
        // here instead of starting the sequence again.
        m_shutDown = true;
        using CurrentScope scope = MakeCurrent();
        Lifecycle.Run(Lifecycle.QuitList, Lifecycle.Callback.Quit);
        // Saved after the quit callbacks, so that preferences they set are written too.
        Prefs.Save();
        for (int i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnShutdown();
        }
    }

    public void Dispose()
    {
        Shutdown();
        // Clears the slot only if it holds this game; disposing one game leaves another that is
        // current on the thread in place.
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
    }

    // ---- objects ---------------------------------------------------------------------------

    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        using CurrentScope scope = MakeCurrent();
        return Instantiator.Clone(this, original, parent, null, null);
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using CurrentScope scope = MakeCurrent();
        return Instantiator.Clone(this, original, parent, position, rotation);
    }

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        SceneObject copy = Instantiate(original.SceneObject, parent);
        // The copy's component is found by position: the third component of the original maps to
        // index 2 of the copy. This relies on cloning keeping the component order.
        int index = original.SceneObject.m_components.IndexOf(original);
        return (T)copy.m_components[index];
    }

    /// <summary>Every component of the type in the loaded scenes (and survivors), in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (Scene scene in Scenes.AllLiveScenes())
        {
            foreach (SceneObject root in scene.m_roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
        if (!includeInactive)
        {
            // Enabled is checked here, on each component found. T may be an interface, so a match
            // that is not a Component has no such flag and stays.
            results.RemoveAll(r => r is Component c && !c.Enabled);
        }
        return results.ToArray();
    }

    /// <summary>
    /// Goes root by root and stops at the first accepted match, without building a list as
    /// FindObjectsOfType does.
    /// </summary>
    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Scene scene in Scenes.AllLiveScenes())
        {
            foreach (SceneObject root in scene.m_roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null && (includeInactive || found is not Component { Enabled: false }))
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (Scene scene in Scenes.AllLiveScenes())
        {
            foreach (SceneObject root in scene.m_roots)
            {
                SceneObject? found = FindIn(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth-first, parent before children, with an exact, case-sensitive name match. An inactive
    /// object ends its branch, since everything below it is inactive too: with an inactive B
    /// holding C, a search for C skips both.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.m_activeInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (Transform child in obj.Transform.m_children)
        {
            SceneObject? found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
