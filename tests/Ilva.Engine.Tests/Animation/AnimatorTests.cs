/*
 * Tests the state machine, clip playback and timelines through what they do to scene objects and
 * through the calls they make on a component. Controllers, clips and timelines are built in code
 * and attached while a HeadlessHost loads a fixture; parameters are then set inside host.Enter()
 * scopes. Time moves either by host frames of 1/60 s or by Animator.Advance, which gives exact
 * times for blends and loops. Listener and FakeMaterial record what reaches them, so order and
 * count can be checked afterwards.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Clip events and timeline signals find these methods by name, so renaming one breaks the
    /// strings in the clips. Calls keeps the order of arrival, and an event argument becomes part
    /// of the entry: "start" is recorded as "step start".
    /// </summary>
    public sealed class Listener : Component
    {
        public List<string> Calls = new();

        public void OnHintShown() => Calls.Add("shown");

        public void Step(object? argument) => Calls.Add("step " + argument);

        public void DoEvent() => Calls.Add("event");
    }

    /// <summary>
    /// Keeps the last value written under a property name, so a test reads the value of the latest
    /// sample and not a history.
    /// </summary>
    public sealed class FakeMaterial : Component, IAnimatableMaterial
    {
        public Dictionary<string, float> Floats = new();
        public Dictionary<string, Vector4> Colors = new();

        public void SetFloat(string name, float value) => Floats[name] = value;

        public void SetColor(string name, Vector4 value) => Colors[name] = value;
    }

    /// <summary>A quick-hint pop-up: Hidden -(Start)-> A_QuickHintShow -(exit 1)-> Hidden, plus a bool and a float path.</summary>
    private static AnimatorController HintController(out AnimationClip show)
    {
        // Dist starts at 10 so that the "less than 2" condition below is false until a test lowers
        // it.
        var c = new AnimatorController("QuickHint").AddTrigger("Start").AddBool("Pressed").AddFloat("Dist", 10f).AddTrigger("Reset");
        AnimatorLayer layer = c.BaseLayer;
        show = new AnimationClip("ShowClip")
            .Position("Panel", (0f, new Vector3(0f, -100f, 0f)), (0.5f, new Vector3(0f, 0f, 0f)))
            .Event(0f, "Step", "start")
            .Event(0.25f, "OnHintShown");
        // No DefaultState is set, so the tests rely on the first state added being the one the
        // animator starts in.
        AnimatorState hidden = layer.AddState("Hidden");
        AnimatorState shown = layer.AddState("A_QuickHintShow", show);
        AnimatorState pressed = layer.AddState("Pressed");
        AnimatorState near = layer.AddState("Near");
        hidden.AddTransition(shown).WhenTrigger("Start");
        // Exit time is a fraction of the clip and not seconds: 1 means the end of the 0.5 s clip.
        shown.AddTransition(hidden).AfterExitTime(1f);
        hidden.AddTransition(pressed).WhenBool("Pressed", true);
        pressed.AddTransition(hidden).WhenBool("Pressed", false);
        hidden.AddTransition(near).When("Dist", AnimatorConditionMode.Less, 2f);
        layer.AddAnyStateTransition(hidden).WhenTrigger("Reset");
        return c;
    }

    /// <summary>
    /// Unlike a test that steps first, this returns straight after loading, so a caller can check
    /// the state before a frame has run. The locals are filled by the fixture callback, which has
    /// run by the time LoadFixture returns.
    /// </summary>
    private static (HeadlessHost, Animator, Listener, SceneObject panel) Build(AnimatorController controller)
    {
        var host = new HeadlessHost();
        Animator animator = null!;
        Listener listener = null!;
        SceneObject panel = null!;
        host.LoadFixture(_ =>
        {
            var obj = new SceneObject("QuickHint");
            panel = new SceneObject("Panel", obj.Transform);
            listener = obj.AddComponent<Listener>();
            animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        });
        return (host, animator, listener, panel);
    }

    [Fact]
    public void TriggersMoveBetweenStatesAndAreConsumedByTheTransition()
    {
        var (host, animator, listener, panel) = Build(HintController(out AnimationClip _));
        using var _ = host;
        Assert.True(animator.IsInState(0, "Hidden"));
        host.Step(3);
        Assert.Equal("Hidden", animator.GetCurrentStateName(0));

        using (host.Enter())
        {
            animator.SetTrigger("Start");
        }
        host.Step();
        Assert.True(animator.IsInState(0, "A_QuickHintShow"));
        Assert.False(animator.GetTrigger("Start"));
        // The panel covers 100 units in 0.5 s, or 200 a second, so one frame moves it from -100 to
        // about -96.67. The frame that takes the transition therefore also advances the new clip.
        Assert.Equal(-100f + 200f / 60f, panel.Transform.LocalPosition.Y, 2);

        // The clip is 0.5 s; after it the exit-time transition returns to Hidden.
        host.StepSeconds(0.5f);
        host.Step();
        Assert.True(animator.IsInState(0, "Hidden"));
        // The event at time 0 fires on entry although no time lies before it, and neither event
        // repeats on the way back to Hidden.
        Assert.Equal(new[] { "step start", "shown" }, listener.Calls);

        // A trigger no transition from the current state uses stays set until used or reset.
        using (host.Enter())
        {
            animator.SetBool("Pressed", true);
        }
        host.Step();
        Assert.True(animator.IsInState(0, "Pressed"));
        using (host.Enter())
        {
            animator.SetTrigger("Start");
        }
        host.Step(2);
        Assert.True(animator.GetTrigger("Start"));
        using (host.Enter())
        {
            // Start has to be cleared before Pressed is released. Otherwise the second frame would
            // find it set in Hidden and go on to A_QuickHintShow.
            animator.ResetTrigger("Start");
            animator.SetBool("Pressed", false);
        }
        host.Step(2);
        Assert.True(animator.IsInState(0, "Hidden"));
        Assert.False(animator.GetTrigger("Start"));

        // Float condition, then the any-state reset.
        using (host.Enter())
        {
            // 1.5 is below the limit of 2. Near has no transition of its own, so only the
            // any-state Reset can leave it.
            animator.SetFloat("Dist", 1.5f);
        }
        host.Step();
        Assert.True(animator.IsInState(0, "Near"));
        using (host.Enter())
        {
            animator.SetTrigger("Reset");
        }
        // One frame only: Dist is still 1.5, so a further frame in Hidden would meet the condition
        // for Near again.
        host.Step();
        Assert.True(animator.IsInState(0, "Hidden"));
        Assert.False(animator.GetTrigger("Reset"));
    }

    [Fact]
    public void ACrossFadeMixesBothClipsAndKeepsNamingTheStateBeingLeftUntilItEnds()
    {
        // Stand holds the body at y 0 and the staff at x 0; Walk moves both (the staff only in Walk
        // keeps a value of its own). Walk -> Stand blends over 0.5 s, Stand -> Walk over 1 s.
        var stand = new AnimationClip("Stand", loop: true)
            .Position("Body", (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Euler("Hood", (0f, new Vector3(10f, 0f, 0f)), (1f, new Vector3(10f, 0f, 0f)));
        // Both clips hold constant values, so a blended result depends only on the blend's weight
        // and not on where either loop stands.
        var walk = new AnimationClip("Walk", loop: true)
            .Position("Body", (0f, new Vector3(0f, 2f, 0f)), (1f, new Vector3(0f, 2f, 0f)))
            .Position("Staff", (0f, new Vector3(4f, 0f, 0f)), (1f, new Vector3(4f, 0f, 0f)));
        var controller = new AnimatorController("Ilva").AddTrigger("Walk").AddTrigger("Stop");
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState standing = layer.AddState("Stand", stand);
        AnimatorState walking = layer.AddState("Walk", walk);
        standing.AddTransition(walking).WhenTrigger("Walk").BlendOver(1f);
        walking.AddTransition(standing).WhenTrigger("Stop").BlendOver(0.5f);
        var host = new HeadlessHost();
        using var _ = host;
        Animator animator = null!;
        SceneObject body = null!, staff = null!, hood = null!;
        host.LoadFixture(__ =>
        {
            var obj = new SceneObject("Ilva");
            body = new SceneObject("Body", obj.Transform);
            staff = new SceneObject("Staff", obj.Transform);
            hood = new SceneObject("Hood", obj.Transform);
            animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        });
        using (host.Enter())
        {
            // Advance moves the animator by hand without running host frames, so the blend weights
            // below come out exact. This first call settles Stand before the blend begins.
            animator.Advance(0.1f);
            animator.SetTrigger("Walk");
            // The whole 0.5 s counts towards the one-second blend that starts in this call, giving
            // a weight of 0.5.
            animator.Advance(0.5f);
            Assert.Equal("Stand", animator.GetCurrentStateName(0));
            Assert.True(animator.IsInTransition(0));
            Assert.Equal("Walk", animator.GetNextStateName(0));
            Assert.Equal(1f, body.Transform.LocalPosition.Y, 4);   // half way between 0 and 2
            Assert.Equal(4f, staff.Transform.LocalPosition.X, 4);  // only Walk drives it: followed at once
            Assert.Equal(10f, hood.Transform.LocalEulerAngles.X, 3); // only Stand drives it: held until the end

            // Triggers wait while a blend runs.
            animator.SetTrigger("Stop");
            // The blend has now run 0.75 s, so the body is at 0.75 * 2 = 1.5. Stop would suit a
            // transition out of Walk, but Walk is not yet the current state.
            animator.Advance(0.25f);
            Assert.Equal(1.5f, body.Transform.LocalPosition.Y, 4);
            Assert.True(animator.GetTrigger("Stop"));
            // Completes the full second. The call that ends the blend does not also start the next
            // one, which is why no transition is reported here.
            animator.Advance(0.25f);
            Assert.Equal("Walk", animator.GetCurrentStateName(0));
            Assert.False(animator.IsInTransition(0));
            Assert.Equal(2f, body.Transform.LocalPosition.Y, 4);

            // The waiting trigger starts the way back; a jump by name ends a blend at once.
            animator.Advance(0.25f);
            // The way back takes 0.5 s, so 0.25 s is half of it: the body is half way from 2 to 0,
            // and the state being left is still the one named.
            Assert.Equal("Walk", animator.GetCurrentStateName(0));
            Assert.Equal(1f, body.Transform.LocalPosition.Y, 4);
            animator.Play("Walk");
            Assert.False(animator.IsInTransition(0));
            // No Advance follows Play, so the jump must apply the pose of Walk at once for the
            // body to be back at 2.
            Assert.Equal(2f, body.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void UnknownParametersAndWrongTypesAreWarnedAndChangeNothing()
    {
        var (host, animator, _, _) = Build(HintController(out AnimationClip _));
        using var _ = host;
        using (host.Enter())
        {
            animator.SetTrigger("Enlarge");
            // Pressed exists as a bool. Writing it as a float must neither convert the value nor
            // throw, so it still reads false below.
            animator.SetFloat("Pressed", 1f);
            Assert.False(animator.GetBool("Pressed"));
        }
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("parameter 'Enlarge' does not exist"));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Pressed' is a Bool, not a Float"));
    }

    [Fact]
    public void LoopingClipsFireTheirEventsOncePerLoopAndAnimateActivationAndMaterials()
    {
        // Activation has no values in between: the object is off from 0 and on from 0.5 s. The
        // float and colour tracks run linearly over the same second.
        var clip = new AnimationClip("Pulse", loop: true)
            .Active("Glow", (0f, false), (0.5f, true))
            .MaterialFloat("Glow", "_Progress", (0f, 0f), (1f, 1f))
            .MaterialColor("Glow", "_EmissionColor", (0f, Vector4.Zero), (1f, Vector4.One))
            .Event(0.5f, "DoEvent");
        var controller = new AnimatorController("Pulse");
        controller.BaseLayer.AddState("Pulse", clip);
        var host = new HeadlessHost();
        using var _ = host;
        Animator animator = null!;
        Listener listener = null!;
        SceneObject glow = null!;
        FakeMaterial material = null!;
        host.LoadFixture(__ =>
        {
            var obj = new SceneObject("Crystal");
            glow = new SceneObject("Glow", obj.Transform);
            material = glow.AddComponent<FakeMaterial>();
            listener = obj.AddComponent<Listener>();
            animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        });
        // No frame has run yet, so the pose at time 0 is already applied when loading ends. A new
        // object would otherwise be active.
        Assert.False(glow.ActiveSelf);
        using (host.Enter())
        {
            // Passes 0.5 s once, which fires the first event, and leaves the linear tracks at
            // 0.75.
            animator.Advance(0.75f);
            Assert.True(glow.ActiveSelf);
            Assert.Equal(0.75f, material.Floats["_Progress"], 4);
            Assert.Equal(new Vector4(0.75f), material.Colors["_EmissionColor"]);
            animator.Advance(0.5f); // wraps to 0.25
            Assert.False(glow.ActiveSelf);
            // Runs from 0.25 to 2.25 in loop time and so crosses the event at 0.5 and at 1.5. A
            // long step must fire both and not just the last.
            animator.Advance(2.0f); // two more loops in one long step
        }
        // One event from the first step, none from 0.75 to 1.25, and two from the long step.
        Assert.Equal(3, listener.Calls.Count(c => c == "event"));
    }

    [Fact]
    public void ClipAnimationPlaysByNameWithSettableTimeAndSpeed()
    {
        // The empty path addresses the object that holds the Animation, so its own rotation is
        // what the test reads.
        var quake = new AnimationClip("Quake").Euler("", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 10f)));
        var host = new HeadlessHost();
        using var _ = host;
        Animation ani = null!;
        host.LoadFixture(__ =>
        {
            ani = new SceneObject("earthquakeAnim").AddComponent<Animation>(a => a.Clips.Add(quake));
        });
        host.Step();
        using (host.Enter())
        {
            ani["Quake"]!.Time = 0f;
            // Speed 0 holds the clip at its start while it still counts as playing, as the ten
            // frames below confirm.
            ani["Quake"]!.Speed = 0f;
            ani.Play();
        }
        host.Step(10);
        Assert.True(ani.IsPlaying);
        Assert.Equal(0f, ani.Transform.LocalEulerAngles.Z, 3);
        using (host.Enter())
        {
            ani["Quake"]!.Speed = 1f;
            ani.Play("Quake");
        }
        host.StepSeconds(0.5f);
        // Half a second of a turn of 10 degrees a second gives 5. Rounding to whole degrees
        // absorbs the odd frame.
        Assert.Equal(5f, ani.Transform.LocalEulerAngles.Z, 0);
        // 1.5 s in total passes the one-second end. The clip does not loop, so it stops and leaves
        // the object in its last pose.
        host.StepSeconds(1f);
        Assert.False(ani.IsPlaying);
        Assert.Equal(10f, ani.Transform.LocalEulerAngles.Z, 3);
        using (host.Enter())
        {
            Assert.True(ani.Play("Quake")); // a finished clip starts again from 0
            Assert.Null(ani["Missing"]);
        }
        // No frame has run since Play, so restarting must apply the first pose straight away.
        Assert.Equal(0f, ani.Transform.LocalEulerAngles.Z, 3);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.Contains("no clip 'Missing'"));
    }

    [Fact]
    public void TimelinePlaysToItsEndAndReportsTheStop()
    {
        var timeline = new Timeline("Intro")
            .AddActivation("Title", 0.5f, 1.5f)
            .AddSignal(1f, "", "DoEvent")
            .AddClip("Title", new AnimationClip("Rise").Position("", (0f, Vector3.Zero), (1f, Vector3.UnitY)), 0.5f);
        // Sets the end explicitly, so the player stops at 2 s whatever the tracks themselves would
        // give.
        timeline.Duration = 2f;
        var host = new HeadlessHost();
        using var _ = host;
        TimelinePlayer player = null!;
        Listener listener = null!;
        SceneObject title = null!;
        host.LoadFixture(__ =>
        {
            var obj = new SceneObject("Director");
            title = new SceneObject("Title", obj.Transform);
            listener = obj.AddComponent<Listener>();
            player = obj.AddComponent<TimelinePlayer>(p => p.Timeline = timeline);
        });
        var stops = new List<float>();
        // The time is read inside the handler, which shows what a subscriber sees at the moment of
        // the stop.
        player.Stopped += p => stops.Add(p.Time);
        Assert.Equal(2f, player.Duration);
        using (host.Enter())
        {
            player.Play();
        }
        // Play applies time 0 at once: Title is outside its active span, so it is hidden before a
        // frame has run.
        Assert.False(title.ActiveSelf);
        host.StepSeconds(1.05f);
        Assert.True(title.ActiveSelf);
        // The Rise clip begins at 0.5 s on the timeline, so just after 1 s it is about half way
        // through its one-second rise from 0 to 1.
        Assert.Equal(0.5f, title.Transform.LocalPosition.Y, 1);
        Assert.Equal(new[] { "event" }, listener.Calls);
        host.StepSeconds(1f);
        Assert.False(player.IsPlaying);
        Assert.False(title.ActiveSelf);
        // About 2.05 s have been stepped, but the handler sees exactly 2: the time is held to the
        // duration and not yet rewound.
        Assert.Equal(new[] { 2f }, stops);

        using (host.Enter())
        {
            player.Play();
            player.Stop();
            player.Stop(); // already stopped: reported once
        }
        // The first stop came from reaching the end and the second from the explicit call, which
        // also rewinds Time to 0.
        Assert.Equal(2, stops.Count);
        Assert.Equal(0f, player.Time);
    }
}
