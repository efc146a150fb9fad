/*
 * Decides when each component callback runs and keeps the per-stage lists in step with the
 * components that are enabled. Structural changes first bring the m_activeInHierarchy flags of the
 * subtree up to date and only then walk it with Awaken or Deactivate, so callbacks see final
 * flags. Both walks end in RefreshEnabled, which alone changes m_enabledState, the lists and the
 * queue of starts. FlushStarts, Run and ProcessDelayedDestroys work off what has been queued or
 * listed. Callbacks may change the tree in the middle of a walk, so loops here re-read counts and
 * flags.
 */
namespace Ilva.Engine;

/// <summary>
/// Runs the component callbacks of one game: creation deferred while inactive, enable/disable on
/// every change of enabled-and-active, start once before the first frame, destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Game m_game;
    private long m_nextSequence;
    private readonly List<Component> m_pendingStarts = new();
    private readonly List<Component> m_startBatch = new();
    private readonly List<(EngineObject Target, double DueTime)> m_delayedDestroys = new();

    public readonly CallbackList FrameList = new();
    public readonly CallbackList LateFrameList = new();
    public readonly CallbackList PhysicsStepList = new();
    public readonly CallbackList QuitList = new();

    public Lifecycle(Game game) => m_game = game;

    public int PendingStartCount => m_pendingStarts.Count;

    // ---- structure changes -----------------------------------------------------------------

    public void ObjectCreated(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        // Looking at the direct parent is enough, because its flag already includes its own
        // ancestors.
        obj.m_activeInHierarchy = obj.m_activeSelf && !obj.IsTemplate && (parent is null || parent.SceneObject.m_activeInHierarchy);
    }

    public void ComponentAdded(Component c)
    {
        // Sequence and order must be set before the component can be enabled, since the callback
        // lists sort by them. In an inactive or non-live object, creation waits until Awaken
        // reaches it.
        c.m_sequence = ++m_nextSequence;
        c.m_typeInfo = ComponentTypeInfo.For(c.GetType());
        c.m_order = c.m_typeInfo.Order;
        SceneObject obj = c.SceneObject;
        if (obj.IsLive && obj.m_activeInHierarchy)
        {
            CreateAndEnable(c);
        }
    }

    public void ActiveChanged(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        bool parentActive = parent is null || parent.SceneObject.m_activeInHierarchy;
        // Taken before the update to tell whether anything changed. Switching a child under an
        // inactive parent, for example, leaves its flag false, and no callback runs.
        bool was = obj.m_activeInHierarchy;
        UpdateActiveFlags(obj, parentActive);
        if (was == obj.m_activeInHierarchy || !obj.IsLive)
        {
            return;
        }
        if (obj.m_activeInHierarchy)
        {
            Awaken(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    public void Reparent(Transform t, Transform? parent)
    {
        SceneObject obj = t.SceneObject;
        bool was = obj.m_activeInHierarchy;
        bool wasRoot = t.Parent is null;
        Scene? oldScene = obj.m_scene;
        if (wasRoot)
        {
            oldScene?.RemoveRoot(obj);
        }
        t.SetParentLink(parent);
        // A child takes its parent's scene. An object that becomes a root stays in its scene, and
        // only one without a scene gets the scene for new objects.
        Scene? newScene = parent is null ? oldScene : parent.SceneObject.m_scene;
        if (parent is null)
        {
            newScene ??= m_game.Scenes.SceneForNewObjects();
            newScene.AddRoot(obj);
        }
        if (!ReferenceEquals(newScene, oldScene))
        {
            SetScene(obj, newScene);
        }
        bool parentActive = parent is null || parent.SceneObject.m_activeInHierarchy;
        // Link and scene are settled by now, so the callbacks below see the new place. Moving
        // between two active parents runs none, as the flag stays true.
        UpdateActiveFlags(obj, parentActive);
        if (!obj.IsLive)
        {
            return;
        }
        if (obj.m_activeInHierarchy && !was)
        {
            Awaken(obj);
        }
        else if (!obj.m_activeInHierarchy && was)
        {
            Deactivate(obj);
        }
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.m_scene = scene;
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            SetScene(children[i].SceneObject, scene);
        }
    }

    private static void UpdateActiveFlags(SceneObject obj, bool parentActive)
    {
        // The object's own switch is kept apart from the result: a child with m_activeSelf true
        // under an inactive parent reads inactive and comes back when the parent does.
        obj.m_activeInHierarchy = parentActive && obj.m_activeSelf && !obj.IsTemplate && !obj.IsDestroyed;
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            UpdateActiveFlags(children[i].SceneObject, obj.m_activeInHierarchy);
        }
    }

    /// <summary>
    /// A scene became live: create and enable everything active in it, roots in order. The walk
    /// goes over the roots as they were when the scene went live: a component may change the
    /// list meanwhile (an object that survives loads leaves it, a new object joins it and was
    /// already created and enabled when it was made), and a root destroyed before its turn is skipped.
    /// </summary>
    public void SceneWentLive(Scene scene)
    {
        SceneObject[] roots = scene.m_roots.ToArray();
        // All roots get their flags before any callback runs, so the first root's OnCreate already
        // sees later roots as active.
        for (int i = 0; i < roots.Length; i++)
        {
            UpdateActiveFlags(roots[i], true);
        }
        for (int i = 0; i < roots.Length; i++)
        {
            SceneObject root = roots[i];
            if (!root.IsDestroyed && root.m_activeInHierarchy)
            {
                Awaken(root);
            }
        }
    }

    // ---- activation ------------------------------------------------------------------------

    /// <summary>Creates and enables the components of an object that became active, then its children.
    /// A callback that deactivates the object (or a child) stops the walk there.</summary>
    private void Awaken(SceneObject obj)
    {
        var comps = obj.m_components;
        // The count is read each time, so components added by a callback are visited too. A second
        // visit does no harm: m_created and m_enabledState keep callbacks from repeating.
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.m_activeInHierarchy || obj.IsDestroyed)
            {
                return;
            }
            CreateAndEnable(comps[i]);
        }
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.m_activeInHierarchy || obj.IsDestroyed)
            {
                return;
            }
            SceneObject child = children[i].SceneObject;
            if (child.m_activeInHierarchy)
            {
                Awaken(child);
            }
            // With children [A, B], if A destroys itself at i = 0 the list is [B]; i drops to -1
            // and the loop's step brings it to 0, so B gets its turn. If A was the last child, the
            // loop just ends.
            if (i < children.Count && !ReferenceEquals(children[i].SceneObject, child))
            {
                i--; // it destroyed itself: the next child moved into its place
            }
        }
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.m_created)
        {
            // Set before the call, so activity changes made inside OnCreate cannot run it twice.
            // OnCreate does not depend on Enabled: a disabled component on an active object is
            // created but not enabled.
            c.m_created = true;
            Call(c, Callback.Create);
            if (!c.SceneObject.m_activeInHierarchy)
            {
                return;
            }
        }
        RefreshEnabled(c);
    }

    private void Deactivate(SceneObject obj)
    {
        var comps = obj.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The flags are already false here, so this disables whatever was enabled and passes
            // over the rest.
            RefreshEnabled(comps[i]);
        }
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].SceneObject);
        }
    }

    public void RefreshEnabled(Component c)
    {
        SceneObject obj = c.SceneObject;
        // Single definition of a running component. Callers change one of these inputs first and
        // then call this method, which acts only when the outcome flips.
        bool want = c.Enabled && c.m_created && !c.IsDestroyed && obj.m_activeInHierarchy && obj.IsLive;
        if (want == c.m_enabledState)
        {
            return;
        }
        // Stored before lists and callbacks, so an OnEnable that sets Enabled to false re-enters
        // here, sees the new state and undoes it completely.
        c.m_enabledState = want;
        ComponentTypeInfo info = c.m_typeInfo!;
        if (want)
        {
            if (info.HasFrame)
            {
                FrameList.Add(c);
            }
            if (info.HasLateFrame)
            {
                LateFrameList.Add(c);
            }
            if (info.HasPhysicsStep)
            {
                PhysicsStepList.Add(c);
            }
            if (info.HasQuit)
            {
                QuitList.Add(c);
            }
            // A component disabled before its start ran still has m_startQueued set, so enabling
            // it again does not queue it twice. Without an OnStart override there is nothing to
            // wait for.
            if (!c.m_started && !c.m_startQueued)
            {
                if (info.HasStart)
                {
                    c.m_startQueued = true;
                    QueueStart(c);
                }
                else
                {
                    c.m_started = true;
                }
            }
            Call(c, Callback.Enable);
        }
        else
        {
            if (info.HasFrame)
            {
                FrameList.Remove(c);
            }
            if (info.HasLateFrame)
            {
                LateFrameList.Remove(c);
            }
            if (info.HasPhysicsStep)
            {
                PhysicsStepList.Remove(c);
            }
            if (info.HasQuit)
            {
                QuitList.Remove(c);
            }
            // Routines end before OnDisable runs, and they are not resumed by a later enable.
            m_game.Routines.StopAll(c);
            Call(c, Callback.Disable);
        }
    }

    /// <summary>Queues a start after every pending one of the same or a lower execution order, so managers start first.</summary>
    private void QueueStart(Component c)
    {
        // Searching from the back keeps equal orders in queueing order: into [-10, 0, 0, 5] a new
        // 0 goes to index 3, behind the other zeros and before the 5.
        int at = m_pendingStarts.Count;
        while (at > 0 && m_pendingStarts[at - 1].m_order > c.m_order)
        {
            at--;
        }
        m_pendingStarts.Insert(at, c);
    }

    /// <summary>Runs pending starts of components that are still enabled; later ones wait for their next enabling.</summary>
    public void FlushStarts()
    {
        while (m_pendingStarts.Count > 0)
        {
            // Starts run from a separate batch because OnStart can enable further components,
            // which queue into m_pendingStarts. The outer loop picks those up in the same flush,
            // after the current batch whatever their order.
            m_startBatch.AddRange(m_pendingStarts);
            m_pendingStarts.Clear();
            for (int i = 0; i < m_startBatch.Count; i++)
            {
                Component c = m_startBatch[i];
                // Cleared even when the start is skipped, for instance because an earlier OnStart
                // disabled this component; otherwise its next enabling would not queue it again.
                c.m_startQueued = false;
                if (c.m_enabledState && !c.m_started)
                {
                    c.m_started = true;
                    Call(c, Callback.Start);
                }
            }
            m_startBatch.Clear();
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    public void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // Disable the whole subtree first (as a deactivation would), then destroy bottom-up.
        bool wasLive = obj.IsLive;
        obj.m_activeInHierarchy = false;
        // The whole subtree is marked before Deactivate, so every OnDisable in it runs before the
        // first OnDestroy, while nothing in the tree is marked destroyed by this call yet.
        MarkInactive(obj);
        if (wasLive)
        {
            Deactivate(obj);
        }
        DestroyTree(obj);
        Transform t = obj.Transform;
        if (t.Parent is null)
        {
            obj.m_scene?.RemoveRoot(obj);
        }
        else
        {
            // Only the top object is unlinked, after all callbacks; objects below keep their links
            // within the destroyed tree.
            t.SetParentLink(null);
        }
    }

    private static void MarkInactive(SceneObject obj)
    {
        obj.m_activeInHierarchy = false;
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkInactive(children[i].SceneObject);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.m_children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // An OnDestroy can remove siblings, so the index may have gone past the end of the
            // list.
            if (i < children.Count)
            {
                DestroyTree(children[i].SceneObject);
            }
        }
        var comps = obj.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            c.IsDestroyed = true;
            // The mark is set before the call, so OnDestroy already sees its component as
            // destroyed. One that was never created gets no OnDestroy.
            if (c.m_created)
            {
                Call(c, Callback.Destroy);
            }
        }
        obj.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // Marking first makes RefreshEnabled take the disable path, and setting Enabled from
        // OnDisable cannot bring the component back. It leaves the object's list last, after both
        // callbacks.
        c.IsDestroyed = true;
        RefreshEnabled(c);
        if (c.m_created)
        {
            Call(c, Callback.Destroy);
        }
        c.SceneObject.m_components.Remove(c);
    }

    public void DestroyLater(EngineObject obj, float delaySeconds)
    {
        // A negative delay counts as 0, which makes the target due at the next
        // ProcessDelayedDestroys.
        double due = m_game.Time.Time + Math.Max(0f, delaySeconds);
        m_delayedDestroys.Add((obj, due));
    }

    public void ProcessDelayedDestroys()
    {
        if (m_delayedDestroys.Count == 0)
        {
            return;
        }
        double now = m_game.Time.Time;
        for (int i = 0; i < m_delayedDestroys.Count; i++)
        {
            var (target, due) = m_delayedDestroys[i];
            // The small tolerance accepts a due time that rounding left just above now. Requested
            // at time 2 with delay 0.5, the target goes in the first pass where the time has
            // reached 2.5.
            if (due <= now + 1e-9)
            {
                // The entry is removed before its callbacks run, and i steps back so the one that
                // moved into its place is not missed. A zero-delay request made by those callbacks
                // is appended and handled in this same pass.
                m_delayedDestroys.RemoveAt(i--);
                EngineObject.Destroy(target);
            }
        }
    }

    // ---- calling ---------------------------------------------------------------------------

    public enum Callback
    {
        Create,
        Enable,
        Start,
        Frame,
        LateFrame,
        PhysicsStep,
        Disable,
        Destroy,
        Quit,
    }

    /// <summary>Calls one callback; an exception is logged with the object's name and the frame goes on.</summary>
    public void Call(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: c.OnCreate(); break;
                case Callback.Enable: c.OnEnable(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.Frame: c.OnFrame(); break;
                case Callback.LateFrame: c.OnLateFrame(); break;
                case Callback.PhysicsStep: c.OnPhysicsStep(); break;
                case Callback.Disable: c.OnDisable(); break;
                case Callback.Destroy: c.OnDestroy(); break;
                case Callback.Quit: c.OnQuit(); break;
            }
        }
        catch (Exception ex)
        {
            // The enum member's name goes into the log text, so a failing OnFrame of a type Mover
            // reads "Mover.Frame".
            ReportException(c, callback.ToString(), ex);
        }
    }

    public void ReportException(Component c, string where, Exception ex)
    {
        string objectName = c.SceneObject?.Name ?? "?";
        m_game.Log.Error($"{ex.GetType().Name} in {c.GetType().Name}.{where} on '{objectName}': {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>Walks one callback list in order.</summary>
    public void Run(CallbackList list, Callback callback)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                Component? c = list[i];
                // A component removed earlier in this walk has left a null slot. Added ones are
                // parked, so a component enabled during the stage is first called in the next
                // walk.
                if (c is not null && c.m_enabledState)
                {
                    Call(c, callback);
                }
            }
        }
        finally
        {
            // Must run even if the walk is cut short: with the depth left above zero, the list
            // would hold back additions and keep its holes from then on.
            list.EndWalk();
        }
    }
}
