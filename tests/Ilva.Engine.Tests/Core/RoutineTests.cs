/*
 * Checks when routines advance, by counting frames on a headless host. Each test gets a host and a
 * Runner component from Setup, starts iterator methods on the Runner and then steps the host. A
 * routine runs up to its first yield inside the StartRoutine call and goes on in later frames, so
 * its counters are one ahead of the number of steps. Routines belong to the component that started
 * them and end with it.
 */
using System.Collections;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Notes = new();
    }

    private static (HeadlessHost, Runner) Setup()
    {
        var host = new HeadlessHost();
        Runner runner = null!;
        // The component is caught in a local while the fixture is built, since LoadFixture's
        // callback is the only place that creates it. The caller of Setup owns the host and must
        // dispose it.
        host.LoadFixture(s => runner = new SceneObject("Runner").AddComponent<Runner>());
        return (host, runner);
    }

    [Fact]
    public void WaitsForFramesSecondsAndConditions()
    {
        var (host, r) = Setup();
        using var _ = host;
        bool flag = false;
        IEnumerator Body()
        {
            r.Notes.Add("begin " + host.Game.Time.FrameCount);
            yield return null;
            r.Notes.Add("frame " + host.Game.Time.FrameCount);
            yield return Wait.Seconds(0.5f);
            r.Notes.Add("seconds " + host.Game.Time.FrameCount);
            yield return Wait.Until(() => flag);
            r.Notes.Add("until " + host.Game.Time.FrameCount);
        }
        using (host.Enter())
        {
            r.StartRoutine(Body());
        }
        Assert.Equal(new[] { "begin 0" }, r.Notes); // runs to its first yield inside the call
        host.Step();
        Assert.Equal("frame 1", r.Notes[^1]);
        host.Step(29);
        Assert.Equal("frame 1", r.Notes[^1]); // 29 frames = 0.483 s
        // The wait began in frame 1 and needs 30 frames of 1/60 s, so it ends in frame 31.
        host.Step();
        Assert.Equal("seconds 31", r.Notes[^1]);
        // Five frames with the flag still false take the count to 36 without a note; the condition
        // is then seen to hold in frame 37.
        host.Step(5);
        flag = true;
        host.Step();
        Assert.Equal("until 37", r.Notes[^1]);
        // A routine that has run to its end must also leave the game's list, or finished ones
        // would add up.
        Assert.Equal(0, host.Game.Routines.Count);
    }

    [Fact]
    public void TimeScaleZeroStopsTimedWaitsButNotFrameWaits()
    {
        var (host, r) = Setup();
        using var _ = host;
        int frames = 0;
        bool timed = false;
        IEnumerator Frames()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        IEnumerator Timed()
        {
            yield return Wait.Seconds(0.1f);
            timed = true;
        }
        using (host.Enter())
        {
            host.Game.Time.TimeScale = 0f;
            r.StartRoutine(Frames());
            r.StartRoutine(Timed());
        }
        host.Step(60);
        Assert.False(timed);
        // One pass inside StartRoutine plus one for each of the 60 frames: a plain frame wait does
        // not depend on game time.
        Assert.Equal(61, frames);
        Assert.Equal(0f, host.Game.Time.FrameDeltaTime);
        host.Game.Time.TimeScale = 1f;
        // At 1/60 s a frame, 0.1 s takes about 6 frames; the seventh leaves room for rounding in
        // the sum.
        host.Step(7);
        Assert.True(timed);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParentAndHandlesCanBeAwaited()
    {
        var (host, r) = Setup();
        using var _ = host;
        IEnumerator Inner(string tag)
        {
            r.Notes.Add(tag + " in");
            yield return null;
            r.Notes.Add(tag + " out");
        }
        IEnumerator Outer()
        {
            yield return Inner("a");
            r.Notes.Add("after a");
            // Here the inner routine is started on its own and its handle is awaited, while the
            // first one is yielded as a bare iterator. Both ways must hold the outer routine back
            // until the inner one ends.
            yield return r.StartRoutine(Inner("b"));
            r.Notes.Add("after b");
        }
        using (host.Enter())
        {
            r.StartRoutine(Outer());
        }
        host.Step(4);
        Assert.Equal(new[] { "a in", "a out", "after a", "b in", "b out", "after b" }, r.Notes);
    }

    [Fact]
    public void DisableOrDestroyOfTheOwnerStopsItsRoutinesAndInactiveOwnersAreRefused()
    {
        var (host, r) = Setup();
        using var _ = host;
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Routine? handle;
        using (host.Enter())
        {
            handle = r.StartRoutine(Tick());
        }
        host.Step(3);
        Assert.Equal(4, ticks);
        r.Enabled = false;
        host.Step(3);
        Assert.Equal(4, ticks);
        // The handle must report the stop as well, so that code holding it doesn't wait for a
        // routine that can't go on.
        Assert.False(handle!.IsRunning);

        // The component is enabled again first, so that only its inactive object can be the reason
        // for the refusal that follows.
        r.Enabled = true;
        r.SceneObject.SetActive(false);
        using (host.Enter())
        {
            Assert.Null(r.StartRoutine(Tick()));
        }
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Runner' is inactive"));

        r.SceneObject.SetActive(true);
        using (host.Enter())
        {
            handle = r.StartRoutine(Tick());
            EngineObject.Destroy(r.SceneObject);
        }
        // No frame has run since Destroy, so the routine has to be stopped by the destruction
        // itself and not by a later clean-up.
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void StopRoutineAndStopAllEndOnlyTheirOwn()
    {
        var (host, r) = Setup();
        using var _ = host;
        int a = 0, b = 0;
        // The counter comes in as an action because an iterator method can't take a ref parameter.
        IEnumerator Count(Action inc)
        {
            while (true)
            {
                inc();
                yield return null;
            }
        }
        Routine? ra, rb;
        using (host.Enter())
        {
            ra = r.StartRoutine(Count(() => a++));
            rb = r.StartRoutine(Count(() => b++));
            r.StopRoutine(ra);
        }
        host.Step(2);
        // The first routine counted once inside StartRoutine and was stopped before a frame ran.
        // The second has that first pass and two frames, which gives 3.
        Assert.Equal(1, a);
        Assert.Equal(3, b);
        r.StopAllRoutines();
        host.Step();
        Assert.Equal(3, b);
        Assert.False(rb!.IsRunning);
    }
}
