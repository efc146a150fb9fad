/*
 * Keeps a game's registered, loaded and surviving scenes, and carries loads from request to
 * activation. LoadScene and LoadSceneAsync only queue work, which ProcessEndOfFrame carries out;
 * LoadNow and LoadFixture do it at once. Every load goes through Build, which runs the builder
 * while the scene isn't yet live, and then Activate, which unloads the old scenes in single mode
 * and makes the new one live. During Build, m_building steers new root objects into the scene
 * under construction.
 */
namespace Ilva.Engine;

/// <summary>
/// The scenes of one game: a registry in build order (content registers builders), loads that take
/// effect at the end of a frame, asynchronous loads with held activation, survivors.
/// </summary>
public sealed class SceneManager
{
    private readonly Game m_game;
    /// <summary>
    /// The position in this list is the build index.
    /// </summary>
    private readonly List<(string Name, Action<Scene> Build)> m_registry = new();
    private readonly List<Scene> m_loaded = new();
    private readonly List<(string Name, LoadSceneMode Mode)> m_pendingLoads = new();
    private readonly List<SceneLoadOperation> m_asyncLoads = new();
    /// <summary>
    /// Scenes already built but not yet activated; an entry here tells ProcessEndOfFrame that the
    /// operation is in its second stage.
    /// </summary>
    private readonly Dictionary<SceneLoadOperation, Scene> m_builtAsync = new();
    private Scene? m_active;
    /// <summary>
    /// Set only while a builder runs; it takes precedence over m_active for new objects.
    /// </summary>
    private Scene? m_building;
    /// <summary>
    /// Created with the first survivor and kept out of m_loaded, so a single load doesn't unload
    /// it.
    /// </summary>
    private Scene? m_survivors;

    internal SceneManager(Game game) => m_game = game;

    /// <summary>Raised after a scene's objects were created and enabled, before any of them starts.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    // ---- registry --------------------------------------------------------------------------

    /// <summary>Adds a scene to the build; its builder creates the scene's objects.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int existing = m_registry.FindIndex(r => r.Name == name);
        if (existing >= 0)
        {
            // Replacing in place keeps the build index of this scene and of those after it.
            m_registry[existing] = (name, build);
            return;
        }
        m_registry.Add((name, build));
    }

    public bool IsInBuild(string name) => m_registry.Exists(r => r.Name == name);

    public int BuildIndexOf(string name) => m_registry.FindIndex(r => r.Name == name);

    public int SceneCountInBuild => m_registry.Count;

    public string SceneNameAt(int buildIndex) => m_registry[buildIndex].Name;

    // ---- state -----------------------------------------------------------------------------

    public Scene? ActiveScene => m_active;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return false;
        }
        m_active = scene;
        return true;
    }

    /// <summary>Loaded scenes in load order, survivors not included.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    public Scene? GetSceneByName(string name) => m_loaded.Find(s => s.Name == name);

    /// <summary>The survivors' scene, when any object survives loads.</summary>
    public Scene? SurvivorScene => m_survivors;

    /// <summary>
    /// Runs lazily over m_loaded, so callers must not load or unload scenes while enumerating.
    /// </summary>
    internal IEnumerable<Scene> AllLiveScenes()
    {
        foreach (Scene s in m_loaded)
        {
            yield return s;
        }
        if (m_survivors is not null)
        {
            yield return m_survivors;
        }
    }

    public bool IsLoading => m_pendingLoads.Count > 0 || m_asyncLoads.Count > 0;

    // ---- loading ---------------------------------------------------------------------------

    /// <summary>Loads a scene at the end of this frame. An unknown name is logged and nothing loads.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked when requested; names never leave the registry, so the lookup at the end of the
        // frame still finds this one.
        if (!IsInBuild(name))
        {
            LogUnknown(name);
            return false;
        }
        m_pendingLoads.Add((name, mode));
        return true;
    }

    public bool LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= m_registry.Count)
        {
            m_game.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build has {m_registry.Count} scenes.");
            return false;
        }
        return LoadScene(m_registry[buildIndex].Name, mode);
    }

    /// <summary>Starts an asynchronous load; null (with a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsInBuild(name))
        {
            LogUnknown(name);
            return null;
        }
        var op = new SceneLoadOperation(name, mode);
        m_asyncLoads.Add(op);
        return op;
    }

    /// <summary>Loads a scene immediately (hosts at boot, tests). Returns the scene, or null for an unknown name.</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            LogUnknown(name);
            return null;
        }
        Scene scene = Build(name, index, m_registry[index].Build);
        Activate(scene, mode);
        return scene;
    }

    /// <summary>Builds and loads a scene that is not in the build (a test fixture) immediately.</summary>
    public Scene LoadFixture(string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Scene scene = Build(name, -1, build);
        Activate(scene, mode);
        return scene;
    }

    private void LogUnknown(string name) =>
        m_game.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");

    /// <summary>
    /// The order is the scene being built, then the active one, then a new "Untitled" scene. That
    /// last one goes straight into m_loaded without Activate, so it raises no SceneLoaded event.
    /// </summary>
    internal Scene SceneForNewObjects()
    {
        if (m_building is not null)
        {
            return m_building;
        }
        if (m_active is not null)
        {
            return m_active;
        }
        var untitled = new Scene("Untitled", -1) { IsLoaded = true };
        m_loaded.Add(untitled);
        m_active = untitled;
        return untitled;
    }

    internal void MakeSurvivor(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            m_game.Log.Warning($"Only root objects can survive scene loads: '{obj.Name}' has a parent.");
            return;
        }
        if (obj.m_survivor || obj.IsTemplate)
        {
            return;
        }
        m_survivors ??= new Scene("Survivors", -1) { IsLoaded = true };
        // Must come before SetSceneRecursive, which overwrites the m_scene needed to find the old
        // root list.
        obj.m_scene?.RemoveRoot(obj);
        SetSceneRecursive(obj, m_survivors);
        m_survivors.AddRoot(obj);
        obj.m_survivor = true;
    }

    /// <summary>
    /// Descendants need the new scene as well: IsLive reads each object's own m_scene, so a child
    /// left behind would stop being live once the old scene unloads.
    /// </summary>
    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.m_scene = scene;
        foreach (Transform child in obj.Transform.m_children)
        {
            SetSceneRecursive(child.SceneObject, scene);
        }
    }

    private Scene Build(string name, int index, Action<Scene> build)
    {
        var scene = new Scene(name, index);
        // Saved and restored so that a builder which loads another scene gets its own scene back
        // afterwards.
        Scene? previous = m_building;
        m_building = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // A failing builder is logged and the scene is still returned, holding whatever
            // objects were created before the exception.
            m_game.Log.Error($"Building scene '{name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        finally
        {
            m_building = previous;
        }
        return scene;
    }

    /// <summary>
    /// The new scene is already built at this point, so in single mode it exists beside the old
    /// ones until they are unloaded here.
    /// </summary>
    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = m_loaded.Count - 1; i >= 0; i--)
            {
                Unload(m_loaded[i]);
            }
            m_loaded.Clear();
            m_active = null;
        }
        // Set before SceneWentLive because the objects' IsLive depends on it.
        scene.IsLoaded = true;
        m_loaded.Add(scene);
        if (mode == LoadSceneMode.Single || m_active is null)
        {
            m_active = scene;
        }
        m_game.Lifecycle.SceneWentLive(scene);
        SceneLoaded?.Invoke(scene, mode);
    }

    private void Unload(Scene scene)
    {
        // Looping over a copy keeps the walk independent of changes to m_roots while the roots are
        // destroyed.
        var roots = scene.m_roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
        {
            EngineObject.Destroy(roots[i]);
        }
        scene.IsLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Additive scenes can be unloaded on their own.</summary>
    public void UnloadScene(Scene scene)
    {
        // Scenes not in m_loaded, such as the survivors' scene or one already unloaded, are
        // ignored.
        if (!m_loaded.Remove(scene))
        {
            return;
        }
        Unload(scene);
        if (ReferenceEquals(m_active, scene))
        {
            // Falls back to the scene loaded longest: with A, B and C loaded and A active,
            // unloading A makes B active.
            m_active = m_loaded.Count > 0 ? m_loaded[0] : null;
        }
    }

    /// <summary>End of frame: pending loads, then asynchronous loads (built, then activated when allowed).</summary>
    internal void ProcessEndOfFrame()
    {
        if (m_pendingLoads.Count > 0)
        {
            // Copied and cleared first, so a LoadScene call made by a builder or event handler
            // waits for the next pass instead of changing the list under the loop.
            var loads = m_pendingLoads.ToArray();
            m_pendingLoads.Clear();
            foreach (var (name, mode) in loads)
            {
                LoadNow(name, mode);
            }
        }
        if (m_asyncLoads.Count == 0)
        {
            return;
        }
        for (int i = 0; i < m_asyncLoads.Count; i++)
        {
            SceneLoadOperation op = m_asyncLoads[i];
            op.FramesWaited++;
            // The first pass builds the scene and stops at 0.9; activation comes in a later pass
            // at the earliest, so FramesWaited is at least 2 by then.
            if (!m_builtAsync.TryGetValue(op, out Scene? scene))
            {
                int index = BuildIndexOf(op.SceneName);
                scene = Build(op.SceneName, index, m_registry[index].Build);
                m_builtAsync[op] = scene;
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowSceneActivation)
            {
                continue;
            }
            // Removal shifts the next operation into slot i, so i steps back. With two operations
            // and i at 0, it drops to -1 and the loop's increment returns it to 0, where the
            // second now sits.
            m_asyncLoads.RemoveAt(i--);
            m_builtAsync.Remove(op);
            Activate(scene, op.Mode);
            op.Scene = scene;
            op.Progress = 1f;
            op.IsDone = true;
            // Raised last, so Completed handlers see Scene, Progress and IsDone already set;
            // SceneLoaded handlers ran earlier, inside Activate.
            op.RaiseCompleted();
        }
    }
}
