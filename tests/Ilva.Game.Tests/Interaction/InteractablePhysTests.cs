/*
 * Runs a physics-driven control in a headless scene and checks how it is drawn to its value
 * points, falls asleep there and publishes values. Load builds the scene: a jointed knob, the
 * points it can settle on and a recorder that receives its signals. It has to be called first in a
 * test, because it fills m_control and m_recorder. The tests then advance m_host step by step and
 * compare the recorded values with the state of the body. xUnit creates a new instance per test,
 * so no scene is shared, and Dispose closes the host.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Tests.Signals;

namespace Ilva.Gameplay.Tests.Interaction;

public sealed class InteractablePhysTests : IDisposable
{
    /// <summary>
    /// Lies outside the values given to the points, which run from 0.2 to 1, so a published default
    /// cannot be mistaken for a point's value.
    /// </summary>
    private const float Default = -5f;
    // One physics step per frame keeps the step-by-step checks simple.
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = false, FrameDuration = 0.02f });
    private InteractablePhys m_control = null!;
    private SignalRecorder m_recorder = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>A slider on a joint along x, with value points at the given x positions.</summary>
    private void Load(float startX, (float X, float Value)[] points, Action<InteractablePhys>? configure = null)
    {
        m_host.LoadFixture(_ =>
        {
            m_recorder = new SceneObject("Target").AddComponent<SignalRecorder>();
            var knob = new SceneObject("Knob");
            knob.Transform.Position = new Vector3(startX, 0f, 0f);
            knob.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
            knob.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 0.4f;
                // Without gravity the knob's weight plays no part in the motion, and the damping
                // below takes out its speed so that it can come to rest at a point.
                b.UseGravity = false;
                b.LinearDamping = 12f;
            });
            knob.AddComponent<ConfigurableJoint>(j =>
            {
                j.XMotion = JointMotion.Limited;
                // Wide enough for the points used here: the farthest, at 0.3, is 0.25 from its
                // knob's start.
                j.LinearLimit = 0.4f;
            });
            // A child of the knob at its centre, so the measured position moves along with it.
            var measure = new SceneObject("Measure", knob.Transform);
            m_control = knob.AddComponent<InteractablePhys>(c =>
            {
                c.m_Type = InteractablePhys.Type.Linear;
                c.PrimaryLocalAxis = InteractablePhys.Axis.X;
                c.MeasurePoint = measure.Transform;
                c.m_SignalSource.m_SignalTarget = m_recorder.SceneObject;
                c.m_SignalSource.m_DefaultValue = Default;
                foreach (var (x, value) in points)
                {
                    // The points are separate root objects, not children of the knob; otherwise
                    // they would travel with it and the distance to them would never change.
                    var p = new SceneObject("Point");
                    p.Transform.Position = new Vector3(x, 0f, 0f);
                    c.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = p.Transform, value = value });
                }
            });
            // Comes after the defaults, still inside the fixture callback, so a test can override
            // them and reach sibling components such as the joint.
            configure?.Invoke(m_control);
        });
    }

    [Fact]
    public void ReleasedNearAPointItIsPulledSleepsThereAndPublishesThePointOnce()
    {
        Load(0.05f, new[] { (0f, 1f), (0.3f, 0.5f) });
        // Drops whatever was published during loading, so the checks below see only what the
        // stepping produces.
        m_recorder.Values.Clear();
        // The first pull is the one recorded in the step where the body first moves: 0.05 from the point.
        Assert.True(m_host.StepUntil(() => m_control.Body!.LastStepForce != Vector3.Zero, 5));
        Vector3 force = m_control.Body!.LastStepForce;
        Assert.Equal(-25f, force.X, 1); // 0.05 / 0.1 x 50, towards the point
        Assert.All(m_recorder.Values, v => Assert.Equal(Default, v));

        // 50 steps of 0.02 s make up that second. Falling asleep also turns the body kinematic,
        // which is how the knob is held in place afterwards.
        Assert.True(m_host.StepUntil(() => m_control.IsSleeping, 50)); // within 1 s
        Assert.True(m_control.Body.IsKinematic);
        Assert.Equal(1f, m_recorder.Values[^1]);
        // The point's value is sent once on arrival, not repeated on the steps the knob spends
        // there.
        Assert.Equal(1, m_recorder.Values.Count(v => v == 1f));
        int count = m_recorder.Values.Count;
        m_host.Step(30);
        Assert.Equal(count, m_recorder.Values.Count); // asleep: nothing published
        Assert.InRange(m_control.Transform.Position.X, -0.001f, 0.001f);
    }

    [Fact]
    public void EqualDistancesChooseTheLaterPoint()
    {
        // The knob is 0.05 from both points, and 0.1f is exactly twice 0.05f, so rounding does not
        // break the tie. The position in the list decides: an equally near later entry replaces an
        // earlier one.
        Load(0.05f, new[] { (0f, 0.2f), (0.1f, 0.7f) });
        m_host.Step(2);
        Assert.Equal(0.7f, m_control.ClosestValuePoint!.value);
    }

    [Fact]
    public void ReEnablingReSendsTheLastValueAndSleeps()
    {
        // Starting right on the point lets the control fall asleep within the 10 steps, so the
        // toggle below acts on a sleeping control.
        Load(0.0f, new[] { (0f, 0.8f) });
        m_host.Step(10);
        Assert.True(m_control.IsSleeping);
        Assert.Equal(0.8f, m_recorder.Values[^1]);
        m_recorder.Values.Clear();
        using (m_host.Enter())
        {
            m_control.SceneObject.SetActive(false);
            // The host is not stepped between the toggle and the checks, so the single value must
            // come from enabling itself, and disabling must send nothing.
            m_control.SceneObject.SetActive(true);
        }
        Assert.Equal(new[] { 0.8f }, m_recorder.Values);
        Assert.True(m_control.IsSleeping);
    }

    [Fact]
    public void DevForceConnectPublishesOneOnEveryStepEvenAsleep()
    {
        Load(0.0f, new[] { (0f, 0.3f) });
        m_host.Step(10);
        Assert.True(m_control.IsSleeping);
        m_control.DevForceConnect = true;
        m_recorder.Values.Clear();
        m_host.Step(5);
        // One physics step per frame makes 5 steps give exactly 5 values. They are 1, not the
        // point's 0.3, so the override replaces the measured value.
        Assert.Equal(5, m_recorder.Values.Count);
        Assert.All(m_recorder.Values, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void AllowIndirectForceNeverTouchesTheKinematicFlag()
    {
        Load(0.05f, new[] { (0f, 1f) }, c => c.AllowIndirectForce = true);
        Rigidbody body = m_control.Body!;
        Assert.False(body.IsKinematic); // as configured
        // 60 steps are 1.2 s, longer than the second within which a knob starting equally far from
        // its point sleeps and turns kinematic in the first test.
        m_host.Step(60);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void ALinearLimitOfZeroGivesNoProgressAndASoundPlayerWithoutClipGetsNothing()
    {
        GenericSounds sounds = null!;
        Load(0.0f, new[] { (0f, 1f) }, c =>
        {
            c.m_EnableLimits = true;
            c.GetComponent<ConfigurableJoint>()!.LinearLimit = 0f;
            sounds = c.SceneObject.AddComponent<GenericSounds>(g => g.LoopSequence = false);
            c.GenericSound = sounds;
        });
        m_host.Step(10);
        // A limit of 0 leaves no range to measure progress against. The value must be a plain 0; a
        // NaN from dividing by that range would fail this comparison.
        Assert.Equal(0f, m_control.LimitsProgressValue);
        Assert.Empty(sounds.AudioClipList);
        Assert.False(sounds.LoopSequence);
        Assert.True(sounds.PhysicalSpeedAffectsVolume);
    }

    [Fact]
    public void AHeldControlFollowsTheFingerThatHoldsItNotTheMouse()
    {
        Load(0.0f, new[] { (0f, 1f) });
        using (m_host.Enter())
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -2f);
            cam.AddComponent<Camera>();
        }
        m_host.Step(10);
        // Finger 4 presses the knob at the screen's centre; the mouse stands far to the left.
        Vector2 centre = new(640f, 360f);
        // Puts the mouse left of the knob while the finger will move right, so following the wrong
        // pointer would give a negative x and fail both checks at the end.
        m_host.PointerMove(new Vector2(100f, 360f));
        m_host.TouchDown(4, centre);
        m_host.Step();
        using (m_host.Enter())
        {
            var press = new PointerEventData { PointerId = 4, Button = PointerButton.Left, Position = centre, PressPosition = centre };
            // The press is handed straight to the control, as this scene has no pointer handler.
            // Its PointerId matches the finger pressed in the host, which lets the control look up
            // that finger's later moves.
            m_control.OnPointerDown(press, new RaycastHit { Point = m_control.Transform.Position, Normal = -Vector3.UnitZ, Collider = m_control.GetComponent<Collider>()! });
        }
        m_host.TouchMove(4, centre + new Vector2(60f, 0f));
        m_host.Step(15);
        Assert.True(m_control.PointerWorldPosition.X > 0.05f, $"pointer at {m_control.PointerWorldPosition}");
        // The bound is lower than the pointer's because the knob is pulled after the finger by
        // physics and may lag behind it.
        Assert.True(m_control.Transform.Position.X > 0.02f, $"knob at {m_control.Transform.Position}");
    }
}
