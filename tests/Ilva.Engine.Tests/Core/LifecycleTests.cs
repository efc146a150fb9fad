/*
 * Fixes the order and timing of component callbacks: create, enable, start, frame, disable and
 * destroy. Probe components write "name:callback" entries into a journal shared by one test, and
 * the tests compare that list after loading, stepping or changing a scene. Scenes are built in
 * LoadFixture, later changes are made inside host.Enter(), and Step advances the frames in which
 * start and frame callbacks run.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Gives each test a fresh host and an empty journal. The caller owns the host and disposes it
    /// through its own using variable, since a deconstructed variable cannot be declared with
    /// using.
    /// </summary>
    private static (HeadlessHost host, List<string> journal) Host()
    {
        var host = new HeadlessHost();
        return (host, new List<string>());
    }

    /// <summary>
    /// The journal is set in the AddComponent callback and not afterwards, because on a live object
    /// create and enable already run inside AddComponent and need it.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, List<string> journal) => obj.AddComponent<Probe>(p => p.Journal = journal);

    [Fact]
    public void SceneLoadCreatesAndEnablesEverythingBeforeAnyStart()
    {
        var (host, journal) = Host();
        using var _ = host;
        host.LoadFixture(s =>
        {
            var a = new SceneObject("A");
            AddProbe(a, journal);
            var b = new SceneObject("B", a.Transform);
            AddProbe(b, journal);
        });
        // Loading walks the tree parent first, and each object is created and enabled before the
        // next one is created. No start has run yet.
        Assert.Equal(new[] { "A:create", "A:enable", "B:create", "B:enable" }, journal);
        host.Step();
        // In the first step both starts come before either frame callback, so a frame callback can
        // rely on the other object having started.
        Assert.Equal(new[] { "A:create", "A:enable", "B:create", "B:enable", "A:start", "B:start", "A:frame", "B:frame" }, journal);
        host.Step();
        Assert.Equal(2, journal.Count(e => e == "A:frame"));
        Assert.Equal(1, journal.Count(e => e == "A:start"));
    }

    [Fact]
    public void AnObjectThatDestroysItselfOnEnableDoesNotSkipItsNextSibling()
    {
        var (host, journal) = Host();
        using var _ = host;
        host.LoadFixture(s =>
        {
            // Destroying itself takes the object out of the list being walked. A walk by plain
            // index would then step over Next, which is what this guards against; Copy and Sibling
            // repeat the case for a list of children.
            AddProbe(new SceneObject("Duplicate"), journal).OnEnableAction = p => EngineObject.Destroy(p.SceneObject);
            AddProbe(new SceneObject("Next"), journal);
            var parent = new SceneObject("Parent");
            AddProbe(new SceneObject("Copy", parent.Transform), journal).OnEnableAction = p => EngineObject.Destroy(p.SceneObject);
            AddProbe(new SceneObject("Sibling", parent.Transform), journal);
        });
        Assert.Contains("Next:enable", journal);
        Assert.Contains("Sibling:enable", journal);
    }

    [Fact]
    public void CreateIsDeferredWhileInactiveAndRunsOnFirstActivation()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject room = null!;
        host.LoadFixture(s =>
        {
            room = new SceneObject("Room");
            // The room is inactive before Child gets its probe, so Child is never active during
            // the load or the three steps.
            room.SetActive(false);
            AddProbe(new SceneObject("Child", room.Transform), journal);
        });
        host.Step(3);
        Assert.Empty(journal);
        using (host.Enter())
        {
            room.SetActive(true);
        }
        // SetActive runs create and enable before it returns, while start still waits for the next
        // step.
        Assert.Equal(new[] { "Child:create", "Child:enable" }, journal);
        host.Step();
        Assert.Equal(new[] { "Child:create", "Child:enable", "Child:start", "Child:frame" }, journal);
    }

    [Fact]
    public void DeactivatingSelfOrChildDuringCreateStopsTheirCreateAndEnable()
    {
        var (host, journal) = Host();
        using var _ = host;
        host.LoadFixture(s =>
        {
            var self = new SceneObject("Self");
            var p = AddProbe(self, journal);
            // Self switches itself off within its first create. That cancels its own enable, the
            // create of the second probe on the same object and the create of SelfChild, leaving
            // one entry from three probes.
            p.OnCreateAction = probe => probe.SceneObject.SetActive(false);
            AddProbe(self, journal); // second component on the same object
            AddProbe(new SceneObject("SelfChild", self.Transform), journal);

            var parent = new SceneObject("Parent");
            var pp = AddProbe(parent, journal);
            var child = new SceneObject("Child", parent.Transform);
            AddProbe(child, journal);
            // Parent switches off Child before the walk reaches it, so Child never gets its create
            // while Parent carries on to its enable.
            pp.OnCreateAction = _ => child.SetActive(false);
        });
        Assert.Equal(new[] { "Self:create", "Parent:create", "Parent:enable" }, journal);
    }

    [Fact]
    public void RoomToggleReenablesEveryComponentBelow()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject room = null!;
        host.LoadFixture(s =>
        {
            room = new SceneObject("Room");
            var content = new SceneObject("Content", room.Transform);
            AddProbe(content, journal);
            AddProbe(new SceneObject("Deep", content.Transform), journal);
        });
        host.Step();
        journal.Clear();
        using (host.Enter())
        {
            // Both switches happen with no step between them, yet four entries appear: each change
            // is carried out at once and not merged into no change.
            room.SetActive(false);
            room.SetActive(true);
        }
        Assert.Equal(new[] { "Content:disable", "Deep:disable", "Content:enable", "Deep:enable" }, journal);
        host.Step();
        // Create and start belong to a component's first activation; switching the room back on
        // repeats only enable.
        Assert.DoesNotContain("Content:start", journal);
        Assert.DoesNotContain("Content:create", journal);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledAndStartsOnlyWhenEnabled()
    {
        var (host, journal) = Host();
        using var _ = host;
        Probe p = null!;
        host.LoadFixture(s =>
        {
            p = AddProbe(new SceneObject("P"), journal);
            // Set during the load, before create has run. A disabled component on an active object
            // still gets its create, but enable, start and frame wait until it is enabled.
            p.Enabled = false;
        });
        host.Step(2);
        Assert.Equal(new[] { "P:create" }, journal);
        using (host.Enter())
        {
            p.Enabled = true;
        }
        host.Step();
        Assert.Equal(new[] { "P:create", "P:enable", "P:start", "P:frame" }, journal);
    }

    [Fact]
    public void ComponentsAddedAtRunTimeGetCreateAndEnableInsideTheCall()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject obj = null!;
        host.LoadFixture(s => obj = new SceneObject("Obj"));
        host.Step();
        using (host.Enter())
        {
            AddProbe(obj, journal);
            // Checked before any step, straight after AddProbe returns.
            Assert.Equal(new[] { "Obj:create", "Obj:enable" }, journal);
        }
        host.Step();
        Assert.Equal(new[] { "Obj:create", "Obj:enable", "Obj:start", "Obj:frame" }, journal);
    }

    [Fact]
    public void DestroyReadsMissingAtOnceAndRunsDisableThenDestroy()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject obj = null!;
        Probe p = null!;
        host.LoadFixture(s =>
        {
            obj = new SceneObject("Obj");
            p = AddProbe(obj, journal);
            AddProbe(new SceneObject("Kid", obj.Transform), journal);
        });
        host.Step();
        journal.Clear();
        using (host.Enter())
        {
            EngineObject.Destroy(obj);
        }
        // No step has run since Destroy, so both the object and its component read as dead
        // immediately.
        Assert.False(obj.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Equal("Obj", obj.Name); // fields stay readable
        // Disable runs from parent to child and destroy from child to parent, so Kid is torn down
        // while Obj has not yet had its destroy callback.
        Assert.Equal(new[] { "Obj:disable", "Kid:disable", "Kid:destroy", "Obj:destroy" }, journal);
        Assert.Empty(host.Game.Scenes.ActiveScene!.RootObjects);
        host.Step();
        Assert.DoesNotContain("Obj:frame", journal);
    }

    [Fact]
    public void DelayedDestroyHappensAtTheEndOfTheFrameAfterTheDelay()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject obj = null!;
        host.LoadFixture(s => obj = new SceneObject("Debris"));
        using (host.Enter())
        {
            EngineObject.Destroy(obj, 0.5f);
        }
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and passes
        // it.
        host.StepSeconds(0.45f);
        Assert.True(obj.IsAlive());
        host.StepSeconds(0.1f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void ThrowingCallbackIsLoggedWithObjectNameAndFrameGoesOn()
    {
        var (host, journal) = Host();
        using var _ = host;
        host.LoadFixture(s =>
        {
            var bad = AddProbe(new SceneObject("Faulty"), journal);
            bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
            AddProbe(new SceneObject("Fine"), journal);
        });
        host.Step(2);
        Assert.Equal(2, journal.Count(e => e == "Fine:frame"));
        var errors = host.LogCapture.Messages(LogLevel.Error).ToList();
        // Two steps give two errors: a component that throws is not switched off but is called
        // again in the next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Faulty'", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    /// <summary>
    /// Lower values run earlier, and components without the attribute come after -100.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class Manager : Probe
    {
    }

    [Fact]
    public void ExecutionOrderRunsManagersFirstOtherwiseRegistrationOrder()
    {
        var (host, journal) = Host();
        using var _ = host;
        host.LoadFixture(s =>
        {
            AddProbe(new SceneObject("First"), journal);
            // Registered second on purpose, so running first can only come from its execution
            // order. AddProbe would add a plain Probe, so the journal is set by hand here.
            new SceneObject("Manager").AddComponent<Manager>(m => m.Journal = journal);
            AddProbe(new SceneObject("Third"), journal);
        });
        host.Step();
        // Only the start entries are compared; create and enable entries from the load are
        // filtered out.
        Assert.Equal(new[] { "Manager:start", "First:start", "Third:start" }, journal.Where(e => e.EndsWith(":start")));
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "Manager:frame", "First:frame", "Third:frame" }, journal);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisablesAndBackReenables()
    {
        var (host, journal) = Host();
        using var _ = host;
        SceneObject hidden = null!, item = null!;
        host.LoadFixture(s =>
        {
            hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            item = new SceneObject("Item");
            AddProbe(item, journal);
        });
        // Drops Item's create and enable entries from the load, leaving just what reparenting
        // causes.
        journal.Clear();
        using (host.Enter())
        {
            // Item's own active flag is never touched. Moving it under an inactive parent makes it
            // inactive in the hierarchy and runs disable; moving it back to the root runs enable.
            item.Transform.SetParent(hidden.Transform);
            Assert.False(item.ActiveInHierarchy);
            item.Transform.SetParent(null);
        }
        Assert.Equal(new[] { "Item:disable", "Item:enable" }, journal);
    }

    [Fact]
    public void GamesSideBySideKeepTheirOwnStatics()
    {
        // One slot object serves both games. The value it reads and writes belongs to whichever
        // host is entered, so B first sees null although A has already stored a value.
        var slot = new GameStatic<string?>();
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        using (a.Enter())
        {
            slot.Value = "A";
        }
        using (b.Enter())
        {
            Assert.Null(slot.Value);
            slot.Value = "B";
        }
        using (a.Enter())
        {
            Assert.Equal("A", slot.Value);
        }
    }
}
