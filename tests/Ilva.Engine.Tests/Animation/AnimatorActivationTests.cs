/*
 * Tests that hiding an animator's object freezes the animator rather than resetting it, and that a
 * copy does not inherit its original's progress. LockController builds a three-state lock, and
 * Build puts it in a headless host on a Lock object with a Shackle child, then runs one frame. The
 * tests change the scene inside host.Enter() scopes and let time pass with Step or StepSeconds
 * between them, so the order of hiding, setting triggers and stepping decides what is tested.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

/// <summary>An animator whose object is hidden keeps what it is told and where it was.</summary>
public sealed class AnimatorActivationTests
{
    /// <summary>A lock: Closed -(Unlock)-> Opening (a one-second clip lifting the shackle) -(exit)-> Open; Locked goes back.</summary>
    private static AnimatorController LockController()
    {
        var c = new AnimatorController("Lock").AddTrigger("Unlock").AddTrigger("Locked");
        AnimatorLayer layer = c.BaseLayer;
        var lift = new AnimationClip("Lift").Position("Shackle", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
        AnimatorState closed = layer.AddState("Closed");
        AnimatorState opening = layer.AddState("Opening", lift);
        AnimatorState open = layer.AddState("Open");
        layer.DefaultState = closed;
        closed.AddTransition(opening).WhenTrigger("Unlock");
        opening.AddTransition(open).AfterExitTime(1f);
        // Leaves whichever state is current, so Locked can interrupt Opening before its exit time
        // is reached.
        layer.AddAnyStateTransition(closed).WhenTrigger("Locked");
        return c;
    }

    private static (HeadlessHost Host, SceneObject Lock, Animator Animator, Transform Shackle) Build(bool hiddenAtLoad)
    {
        var host = new HeadlessHost();
        SceneObject lockObj = null!;
        Animator animator = null!;
        Transform shackle = null!;
        host.LoadFixture(_ =>
        {
            lockObj = new SceneObject("Lock");
            shackle = new SceneObject("Shackle", lockObj.Transform).Transform;
            animator = lockObj.AddComponent<Animator>(a => a.Controller = LockController());
            if (hiddenAtLoad)
            {
                // Hiding inside the fixture means the first frame below already finds the object
                // inactive, so the animator has had no visible frame.
                lockObj.SetActive(false);
            }
        });
        host.Step();
        return (host, lockObj, animator, shackle);
    }

    [Theory]
    [InlineData(true)] // never shown before the trigger
    [InlineData(false)] // shown, then hidden
    public void ATriggerSetWhileHiddenFiresItsTransitionWhenShownAgain(bool hiddenAtLoad)
    {
        var (host, lockObj, animator, _) = Build(hiddenAtLoad);
        using var _ = host;
        using (host.Enter())
        {
            // Changes nothing when the object was hidden at load. For the other case it is the
            // step that hides it before the trigger is set.
            lockObj.SetActive(false);
            animator.SetTrigger("Unlock");
        }
        host.Step(5);
        Assert.True(animator.GetTrigger("Unlock")); // kept: nothing consumed it while hidden
        using (host.Enter())
        {
            lockObj.SetActive(true);
        }
        host.Step();
        Assert.Equal("Opening", animator.GetCurrentStateName(0));
        Assert.False(animator.GetTrigger("Unlock"));
    }

    [Fact]
    public void StateAndTimeAreKeptAcrossADeactivation()
    {
        var (host, lockObj, animator, shackle) = Build(hiddenAtLoad: false);
        using var _ = host;
        using (host.Enter())
        {
            animator.SetTrigger("Unlock");
        }
        // 0.4 s of the one-second lift gives a normalized time near 0.4. The range leaves room for
        // a few frames either way.
        host.StepSeconds(0.4f);
        float before = animator.GetNormalizedTime(0);
        Assert.InRange(before, 0.3f, 0.5f);
        using (host.Enter())
        {
            lockObj.SetActive(false);
        }
        host.StepSeconds(2f);
        using (host.Enter())
        {
            lockObj.SetActive(true);
            // Read before any frame runs, so showing the object must not itself restart the state
            // machine.
            Assert.Equal("Opening", animator.GetCurrentStateName(0));
            Assert.Equal(before, animator.GetNormalizedTime(0)); // no time passed while hidden
        }
        // About 0.4 s before hiding plus 0.8 s now passes the one-second exit time. Open has no
        // clip, so the shackle stays at the lift's last height of 1.
        host.StepSeconds(0.8f);
        Assert.Equal("Open", animator.GetCurrentStateName(0));
        Assert.Equal(1f, shackle.LocalPosition.Y, 3);
    }

    [Fact]
    public void ACopyStartsFromItsControllersDefaultsNotItsOriginalsState()
    {
        var (host, lockObj, animator, _) = Build(hiddenAtLoad: false);
        using var _ = host;
        using (host.Enter())
        {
            animator.SetTrigger("Unlock");
        }
        host.StepSeconds(0.3f);
        Animator copy;
        using (host.Enter())
        {
            // Set before the copy is made, so the original holds an unused trigger and is in
            // Opening at that moment. The copy must show neither.
            animator.SetTrigger("Locked");
            copy = Component.Instantiate(lockObj).GetComponent<Animator>()!;
        }
        host.Step();
        Assert.Equal("Closed", copy.GetCurrentStateName(0));
        Assert.False(copy.GetTrigger("Locked"));
        Assert.Equal("Closed", animator.GetCurrentStateName(0)); // the original took its own trigger
    }
}
