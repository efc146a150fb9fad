/*
 * Checks small scene helpers: activation proxies and mergers, timed cues, a countdown, toggles,
 * button behaviour, distance feeding and hiding on awake. Each test builds its objects in
 * LoadFixture and lets time pass through the host's Step or StepSeconds; direct calls that change
 * components are often wrapped in an Enter scope, which is closed before the next step. Where the
 * moment within a frame matters, OnNextFrame runs the test's action during the frame step, ahead
 * of the late step in which a merger acts. Results are read from listener counters, component
 * state and the captured log.
 */
using Ilva.Engine;
using Ilva.Gameplay.States;

namespace Ilva.Gameplay.Tests.States;

public sealed class ActivationHelperTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = true });

    public void Dispose() => m_host.Dispose();

    /// <summary>Runs an action in its own frame step (before the late step), once.</summary>
    private sealed class OnNextFrame : Component
    {
        public Action? Run;

        protected override void OnFrame()
        {
            // Run is cleared before the call, so the action is not repeated on later frames even
            // if it throws, and an action that sets Run again schedules the next frame.
            Action? run = Run;
            Run = null;
            run?.Invoke();
        }
    }

    /// <summary>
    /// The target starts active. Without a merger, "on" then "off" is one change, because the first
    /// request finds it already active, while "off" then "on" is two. With a merger only the last
    /// request counts, so "off" then "on" ends where it began and gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, true, false)]   // the merger applies the later request once, in the late step
    [InlineData(false, true, 1, false, false)] // without it the target follows each request at once
    [InlineData(true, false, 0, true, true)]
    [InlineData(false, false, 2, true, true)]
    public void TwoProxiesInOneFrameChangeTheTargetOnceThroughAMerger(bool withMerger, bool offLast, int changes, bool activeInFrame, bool activeAfter)
    {
        SceneObject target = null!, enabling = null!, disabling = null!;
        OnNextFrame driver = null!;
        int enables = 0, disables = 0;
        bool seenInFrame = false;
        m_host.LoadFixture(_ =>
        {
            target = new SceneObject("Door");
            target.AddComponent<ActivationTrigger>(t =>
            {
                t.OnEnableEvent.AddListener(() => enables++);
                t.OnDisableEvent.AddListener(() => disables++);
            });
            if (withMerger)
            {
                target.AddComponent<ActivationMerger>(m => m.Target = target);
            }
            enabling = new SceneObject("On");
            // Switched off before the proxy is added, so that SetActive(true) in the driver is a
            // real change and sends a request.
            enabling.SetActive(false);
            enabling.AddComponent<ActivationProxy>(p => p.Target = target);
            disabling = new SceneObject("Off");
            disabling.AddComponent<ActivationProxy>(p => p.Target = target);
            driver = new SceneObject("Driver").AddComponent<OnNextFrame>();
        });
        m_host.Step();
        // Enabling events raised while the scene was loading and settling must not be counted, so
        // the counters start from 0 only after the first step.
        enables = disables = 0;
        driver.Run = () =>
        {
            if (offLast)
            {
                enabling.SetActive(true);
                disabling.SetActive(false);
            }
            else
            {
                disabling.SetActive(false);
                enabling.SetActive(true);
            }
            // Read inside the frame step, so with a merger it still shows the state from before
            // the late step.
            seenInFrame = target.ActiveSelf;
        };
        m_host.Step();
        Assert.Equal(changes, enables + disables);
        Assert.Equal(activeInFrame, seenInFrame);
        Assert.Equal(activeAfter, target.ActiveSelf);
    }

    [Fact]
    public void AMergerAppliesTheLastRequestInTheLateStepAndKeepsTheTargetUntilAsked()
    {
        SceneObject target = null!;
        ActivationMerger merger = null!, orphan = null!;
        OnNextFrame driver = null!;
        // Starts as true, so the later check for false also proves that the driver's action ran.
        bool seenInFrame = true;
        m_host.LoadFixture(_ =>
        {
            target = new SceneObject("Lamp");
            // The lamp begins inactive, which lets the test tell a merger that waits for a request
            // from one that activates its target as soon as it is enabled.
            target.SetActive(false);
            merger = new SceneObject("Switch").AddComponent<ActivationMerger>(m => m.Target = target);
            orphan = new SceneObject("Orphan").AddComponent<ActivationMerger>();
            driver = new SceneObject("Driver").AddComponent<OnNextFrame>();
        });
        m_host.Step(2);
        Assert.False(target.ActiveSelf); // enabled before any request: the target stays as it was
        driver.Run = () =>
        {
            // Both requests fall in one frame. The last is "on", so the lamp is still off when
            // read here and on once the step has finished.
            merger.SetActive(false);
            merger.SetActive(true);
            seenInFrame = target.ActiveSelf;
        };
        m_host.Step();
        Assert.False(seenInFrame);
        Assert.True(target.ActiveSelf);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Warning, "Target of Orphan is null. Failed to activate!"));

        using var _ = m_host.Enter();
        // A proxy without a target logs its warning during the SetActive call, with no step
        // needed, and names its own object.
        var proxy = new SceneObject("LooseProxy").AddComponent<ActivationProxy>();
        proxy.SceneObject.SetActive(false);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Warning, "Target of LooseProxy is null. Failed to deactivate!"));
    }

    /// <summary>
    /// Holds the parameters for several tests at once: the cue test reads Start, the button row
    /// reads Pressed and the distance test reads Dist.
    /// </summary>
    private static AnimatorController StartController() => new AnimatorController("Cues").AddTrigger("Start").AddFloat("Dist").AddBool("Pressed");

    [Fact]
    public void ACueListFiresEachCueOnceAfterItsTimeAndRestartsWhenReenabledMidRun()
    {
        // At 0.02 s a frame, the cue at 0.5 s is due after 25 steps and the one at 1.0 s after 50.
        m_host.FrameDuration = 0.02f; // one physics step a frame
        DirectedAnimationStarter starter = null!;
        Animator anim = null!;
        var fired = new List<(string Cue, int Step)>();
        int step = 0;
        m_host.LoadFixture(_ =>
        {
            anim = new SceneObject("Gate").AddComponent<Animator>(a => a.Controller = StartController());
            var first = new AnimatorSequenceStarterSettings { Anim = anim, Time = 0.5f };
            first.AdditionalEvent.AddListener(() => fired.Add(("first", step)));
            // The second cue has no animator, only an event, so the test also covers a cue without
            // Anim.
            var second = new AnimatorSequenceStarterSettings { Time = 1.0f };
            second.AdditionalEvent.AddListener(() => fired.Add(("second", step)));
            starter = new SceneObject("Cues").AddComponent<DirectedAnimationStarter>(d => d.AnimSequence = new() { first, second });
        });
        m_host.Step();
        starter.StartSequence();
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Counted before the host steps, so a listener that fires during the step records
                // that step's own number.
                step++;
                m_host.Step();
            }
        }
        // 24 steps make 0.48 s, just short of the first cue. Two more make 0.52 s; the accepted
        // range of 25 to 26 allows for float rounding in the running total.
        Run(24);
        Assert.Empty(fired);
        Run(2);
        Assert.Equal("first", Assert.Single(fired).Cue);
        Assert.InRange(fired[0].Step, 25, 26); // the first step whose total passes 0.5 s
        Assert.True(anim.GetTrigger("Start"));

        // Off and on before the second cue: both cues start over from 0.
        using (m_host.Enter())
        {
            // Only 0.52 s have passed and the second cue is still waiting, so this counts as
            // mid-run and the total returns to 0.
            starter.Enabled = false;
            starter.Enabled = true;
        }
        Run(24);
        Assert.Single(fired);
        // Together with the 24 steps before, this is 51 steps or 1.02 s since the restart, enough
        // for both cues.
        Run(27);
        Assert.Equal(new[] { "first", "second" }, fired.Skip(1).Select(f => f.Cue));
        // The cues lie 0.5 s apart, which is 25 steps, with some slack for rounding.
        Assert.InRange(fired[2].Step - fired[1].Step, 24, 27);

        // The run has ended: enabling again does not reset it.
        using (m_host.Enter())
        {
            starter.Enabled = false;
            starter.Enabled = true;
        }
        // 60 steps are 1.2 s, longer than the whole list, so a wrongly restarted run would show up
        // as more than three entries.
        Run(60);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void AnEmptyCueListDoesNothing()
    {
        DirectedAnimationStarter starter = null!;
        m_host.LoadFixture(_ => starter = new SceneObject("Cues").AddComponent<DirectedAnimationStarter>());
        m_host.Step();
        starter.StartSequence();
        using (m_host.Enter())
        {
            starter.Enabled = false;
            starter.Enabled = true;
        }
        m_host.Step(10);
        // Starting and re-enabling with no cues must not throw and must leave nothing in the log
        // above or below Info level.
        Assert.DoesNotContain(m_host.LogCapture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void ATimerCountsDownThreeTwoOneZeroAndFiresEveryThreeSeconds()
    {
        WorldText display = null!;
        int fires = 0;
        var shown = new List<string>();
        m_host.LoadFixture(_ =>
        {
            display = new SceneObject("Clock").AddComponent<WorldText>();
            new SceneObject("Timer").AddComponent<TimerEvent>(t =>
            {
                t.TimeDisplay = display;
                t.TimeToEvent = 3f;
                t.OnTimeEvent.AddListener(() => fires++);
            });
        });
        var fireFrames = new List<int>();
        // Runs until the third firing rather than for a fixed number of frames, so the test does
        // not assume the exact firing frame.
        for (int frame = 1; fireFrames.Count < 3; frame++)
        {
            int before = fires;
            m_host.Step();
            if (fires != before)
            {
                fireFrames.Add(frame);
            }
            // Only changes of the text are kept; otherwise each digit would appear once for every
            // frame it stays on display.
            if (shown.Count == 0 || shown[^1] != display.Text)
            {
                shown.Add(display.Text);
            }
        }
        Assert.Equal(new[] { "3", "2", "1", "0", "3", "2", "1", "0", "3", "2", "1", "0" }, shown);
        // Every 3 s of frames: the countdown starts over on the frame after it passes 0.
        Assert.All(fireFrames, f => Assert.Equal(0, f % fireFrames[0]));
        // At 60 frames a second, 3 s are 180 frames, so the first firing may fall on frame 180 to
        // 182. The check above requires the later ones to be multiples of that frame.
        Assert.InRange(fireFrames[0] / 60f, 3f, 3f + 2f / 60f);
    }

    [Fact]
    public void TogglesRunTheirStartSideOnceThenFlipAndForceOff()
    {
        var calls = new List<string>();
        ToggleEvents toggle = null!;
        m_host.LoadFixture(_ =>
        {
            // Builds a toggle entry whose event writes its label to calls, so the list shows both
            // which side ran and in what order.
            ToggleSettings Record(string what)
            {
                var s = new ToggleSettings();
                s.Event.AddListener(() => calls.Add(what));
                return s;
            }
            toggle = new SceneObject("Toggle").AddComponent<ToggleEvents>(t =>
            {
                t.CurrentToggle = true;
                t.OnToggle = new() { Record("on1"), Record("on2") };
                t.OffToggle = new() { Record("off") };
            });
        });
        // Three steps, yet the starting side appears only once.
        m_host.Step(3);
        Assert.Equal(new[] { "on1", "on2" }, calls);
        using var _ = m_host.Enter();
        toggle.DoToggle();
        // The toggle is already off here, but forcing it off runs the off side again, which
        // explains the second "off". The next DoToggle then flips it back to on.
        toggle.ForceOffToggle();
        toggle.DoToggle();
        Assert.Equal(new[] { "on1", "on2", "off", "off", "on1", "on2" }, calls);
        Assert.True(toggle.CurrentToggle);
    }

    [Fact]
    public void AButtonWithACooldownCannotBeClickedAgainForItsTime()
    {
        Button button = null!;
        int clicks = 0;
        m_host.LoadFixture(_ =>
        {
            Canvas canvas = UiBuild.Canvas("Canvas");
            button = UiBuild.Button(canvas.Transform, "Ring", UiPlace.Center(0f, 0f, 200f, 100f), "Ring", () => clicks++);
            button.SceneObject.AddComponent<ButtonCooldown>(c => c.CooldownTime = 1f);
        });
        m_host.Step();
        using (m_host.Enter())
        {
            // The first click starts the cooldown at once, so the second, made in the same scope
            // with no step between, is not counted.
            button.Submit();
            button.Submit();
        }
        Assert.Equal(1, clicks);
        // 0.9 s is still inside the 1 s cooldown; the further 0.2 s brings the total to 1.1 s and
        // past it.
        m_host.StepSeconds(0.9f);
        Assert.False(button.Interactable);
        m_host.StepSeconds(0.2f);
        Assert.True(button.Interactable);
        using (m_host.Enter())
        {
            button.Submit();
        }
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void APressedButtonOfARowIsMarkedAndTheOthersGoBack()
    {
        UIButtonPressSettings row = null!;
        var images = new Image[2];
        var canvases = new Canvas[2];
        var animators = new Animator[2];
        m_host.LoadFixture(_ =>
        {
            for (int i = 0; i < 2; i++)
            {
                canvases[i] = UiBuild.Canvas("Tab" + i);
                // The animator sits on the canvas's own object and is not handed to the row, whose
                // entries name only a canvas and an image.
                animators[i] = canvases[i].SceneObject.AddComponent<Animator>(a => a.Controller = StartController());
                images[i] = UiBuild.Image(canvases[i].Transform, "Face", UiPlace.Fill(), Vector4One());
            }
            row = new SceneObject("Row").AddComponent<UIButtonPressSettings>(r => r.Buttons = new()
            {
                new ButtonsChangeSettings { CanvasToSort = canvases[0], ImageToColor = images[0] },
                new ButtonsChangeSettings { CanvasToSort = canvases[1], ImageToColor = images[1] },
            });
        });
        using var _ = m_host.Enter();
        row.Activate(images[0]);
        // Pressing the second entry must also undo the first: its Pressed goes back to false, its
        // sort order is 40 against 41, and its image turns half grey while the pressed one is
        // white.
        row.Activate(images[1]);
        Assert.False(animators[0].GetBool("Pressed"));
        Assert.True(animators[1].GetBool("Pressed"));
        Assert.Equal((40, 41), (canvases[0].SortOrder, canvases[1].SortOrder));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f).ToVector4(), images[0].Color);
        Assert.Equal(Color.White.ToVector4(), images[1].Color);
    }

    private static System.Numerics.Vector4 Vector4One() => System.Numerics.Vector4.One;

    [Fact]
    public void DistanceFeedsTheAnimatorAndDisableOnAwakeHidesItsObject()
    {
        Animator anim = null!;
        SceneObject hidden = null!;
        m_host.LoadFixture(_ =>
        {
            var viewer = new SceneObject("Viewer");
            // The statue is left at its default position, the origin, so the offset (3, 4, 0)
            // gives a distance of exactly 5.
            viewer.Transform.Position = new System.Numerics.Vector3(3f, 4f, 0f);
            var statue = new SceneObject("Statue");
            anim = statue.AddComponent<Animator>(a => a.Controller = StartController());
            statue.AddComponent<AnimationByDistance>(d =>
            {
                d.Anim = anim;
                d.DistanceFrom = viewer.Transform;
            });
            hidden = new SceneObject("EditorOnly");
            hidden.AddComponent<DisableOnAwake>();
        });
        m_host.Step();
        Assert.Equal(5f, anim.GetFloat("Dist"), 4);
        Assert.False(hidden.ActiveSelf);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "EditorOnly disabled."));
    }
}
