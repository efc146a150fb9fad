/*
 * Runs enumerator-based routines that pause by yielding a wait. Start enters a routine in both the
 * owner's list and the game-wide list, then steps it at once to its first wait. After that, Run
 * asks IsReady about each running routine and lets Step advance it until it waits again or ends.
 * Ended routines are only marked, through IsRunning and m_hasStopped, and leave the game-wide list
 * at the end of Run.
 */
using System.Collections;

namespace Ilva.Engine;

/// <summary>Resumes the routines of one game once per frame, after the frame callbacks.</summary>
public sealed class RoutineScheduler
{
    private readonly Game m_game;
    private readonly List<Routine> m_routines = new();
    private bool m_hasStopped;

    internal RoutineScheduler(Game game) => m_game = game;

    /// <summary>
    /// Ended routines are still counted until the next Run sweeps them out.
    /// </summary>
    public int Count => m_routines.Count;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        SceneObject obj = owner.SceneObject;
        // A refused start returns null and runs none of the body.
        if (owner.IsDestroyed || !obj.m_activeInHierarchy || !obj.IsLive)
        {
            m_game.Log.Warning($"Routine couldn't be started because the object '{obj.Name}' is inactive.");
            return null;
        }
        // Both lists are filled before the first step, so a body that gets its owner's routines
        // stopped in that step is found by StopAll. A body without a wait has already ended when
        // Start returns.
        var routine = new Routine(owner, body);
        (owner.m_routines ??= new List<Routine>()).Add(routine);
        m_routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
        {
            return;
        }
        Finish(routine);
        routine.Owner.m_routines?.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        List<Routine>? list = owner.m_routines;
        if (list is null || list.Count == 0)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            // Finish leaves the owner's list alone; calling Stop here would remove entries while
            // the loop indexes them.
            Finish(list[i]);
        }
        list.Clear();
    }

    private void Finish(Routine routine)
    {
        // Cleared before the bodies are disposed, so a cleanup block that calls Stop on this
        // routine returns at once.
        routine.IsRunning = false;
        m_hasStopped = true;
        // Innermost body first, so nested cleanup runs from the inside out.
        for (int i = routine.m_stack.Count - 1; i >= 0; i--)
        {
            (routine.m_stack[i] as IDisposable)?.Dispose();
        }
        routine.m_stack.Clear();
        routine.m_condition = null;
        routine.m_waitOn = null;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Run()
    {
        // Routines started during this walk are appended and checked too; their waits keep them for later frames.
        for (int i = 0; i < m_routines.Count; i++)
        {
            Routine r = m_routines[i];
            if (r.IsRunning && IsReady(r))
            {
                Step(r);
            }
        }
        if (m_hasStopped)
        {
            // Removal waits until the walk is over, since taking entries out earlier would shift
            // the indexes and skip a routine.
            m_routines.RemoveAll(static r => !r.IsRunning);
            m_hasStopped = false;
        }
    }

    private bool IsReady(Routine r)
    {
        switch (r.m_wait)
        {
            case Routine.WaitKind.NextFrame:
                return m_game.Time.FrameCount >= r.m_resumeFrame;
            case Routine.WaitKind.Seconds:
                // The small tolerance accepts a clock that rounding left just short: a target of
                // 2.5 is met at 2.49999995.
                return m_game.Time.FrameCount >= r.m_resumeFrame && m_game.Time.Time >= r.m_resumeTime - 1e-7;
            case Routine.WaitKind.RealSeconds:
                return m_game.Time.FrameCount >= r.m_resumeFrame && m_game.Time.UnscaledTime >= r.m_resumeTime - 1e-7;
            case Routine.WaitKind.Until:
                // The frame test comes first, so the condition is not called in the frame that
                // yielded it.
                return m_game.Time.FrameCount >= r.m_resumeFrame && Check(r, r.m_condition!, expected: true);
            case Routine.WaitKind.While:
                return m_game.Time.FrameCount >= r.m_resumeFrame && Check(r, r.m_condition!, expected: false);
            case Routine.WaitKind.Routine:
                // There is no frame test, so a waiter later in the list can go on in the same walk
                // in which the other routine ends.
                return !r.m_waitOn!.IsRunning;
            default:
                return true;
        }
    }

    private bool Check(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception ex)
        {
            m_game.Lifecycle.ReportException(r.Owner, "routine condition", ex);
            Stop(r);
            // False keeps Run from stepping the routine just stopped.
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning && r.m_stack.Count > 0)
        {
            IEnumerator top = r.m_stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends this routine only; the walk over the others continues.
                m_game.Lifecycle.ReportException(r.Owner, "routine", ex);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext. Finish has then emptied
            // the stack, and removing its last entry below would throw.
            if (!r.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                // The outer body resumes in this same step, with no frame lost between the two.
                r.m_stack.RemoveAt(r.m_stack.Count - 1);
                continue;
            }
            // Timed waits also last at least one frame: zero seconds yielded in frame 10 resumes
            // in frame 11 at the earliest.
            long next = m_game.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    r.m_wait = Routine.WaitKind.NextFrame;
                    r.m_resumeFrame = next;
                    return;
                case WaitSeconds ws:
                    r.m_wait = Routine.WaitKind.Seconds;
                    r.m_resumeFrame = next;
                    r.m_resumeTime = m_game.Time.Time + ws.Duration;
                    return;
                case WaitRealSeconds wr:
                    r.m_wait = Routine.WaitKind.RealSeconds;
                    r.m_resumeFrame = next;
                    r.m_resumeTime = m_game.Time.UnscaledTime + wr.Duration;
                    return;
                case WaitUntil wu:
                    r.m_wait = Routine.WaitKind.Until;
                    r.m_resumeFrame = next;
                    r.m_condition = wu.Condition;
                    return;
                case WaitWhile ww:
                    r.m_wait = Routine.WaitKind.While;
                    r.m_resumeFrame = next;
                    r.m_condition = ww.Condition;
                    return;
                case Routine other:
                    // Waiting on a routine that has ended costs nothing; the body simply goes on.
                    if (!other.IsRunning)
                    {
                        continue;
                    }
                    r.m_wait = Routine.WaitKind.Routine;
                    r.m_waitOn = other;
                    return;
                case IEnumerator nested:
                    // The nested body starts at once, and the outer one stays below it until it
                    // finishes.
                    r.m_stack.Add(nested);
                    continue;
                default:
                    r.m_wait = Routine.WaitKind.NextFrame;
                    r.m_resumeFrame = next;
                    return;
            }
        }
        // Reached when the outermost body has run out. The stack is already empty, so the
        // bookkeeping is done here without Finish.
        if (r.IsRunning)
        {
            r.IsRunning = false;
            m_hasStopped = true;
            r.Owner.m_routines?.Remove(r);
        }
    }
}
