/*
 * Checks how signal values travel from sources to targets, and how combining, converting, locking,
 * animating and sounding components react to them. Each test builds its objects in LoadFixture,
 * then assigns values inside an Enter scope or advances the host with Step, and asserts on what
 * arrived. Publisher is the plain source that tests drive by hand, and SignalRecorder is the
 * target that keeps what it receives. The test framework makes a new instance for each test case,
 * so no host, log or scene is shared between cases.
 */
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;
using Ilva.Gameplay.Signals;

namespace Ilva.Gameplay.Tests.Signals;

public sealed class SignalTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = true });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Adds nothing to SignalSourceBase; it only gives the tests a concrete component whose Value
    /// they can set.
    /// </summary>
    private sealed class Publisher : SignalSourceBase
    {
    }

    [Fact]
    public void EveryAssignmentSendsAlsoAnUnchangedValueAndNoTargetKeepsItSilently()
    {
        // The locals are filled inside the fixture callback, so they may be used only after
        // LoadFixture has run it.
        SignalRecorder recorder = null!;
        Publisher pub = null!, silent = null!;
        m_host.LoadFixture(_ =>
        {
            recorder = new SceneObject("Target").AddComponent<SignalRecorder>();
            pub = new SceneObject("Pub").AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = recorder.SceneObject);
            silent = new SceneObject("Silent").AddComponent<Publisher>();
        });
        using var _ = m_host.Enter();
        pub.Value = 1f;
        pub.Value = 1f;
        // This source has no target, so the value can be checked only on the source itself.
        silent.Value = 3f;
        Assert.Equal(new[] { 1f, 1f }, recorder.Values);
        Assert.Equal(3f, silent.m_SignalSource.Value);
    }

    /// <summary>
    /// Value on the publisher is a gated read, while m_SignalSource.Value is the stored number. The
    /// same 0.5 therefore reads as -1, then 0.5, then -2, without being assigned again.
    /// </summary>
    [Fact]
    public void GatedReadIsMinusOneUntilTheSecondEnablingInARoomAndMinusTwoWhileHidden()
    {
        Publisher inRoom = null!, outside = null!;
        SceneObject roomObj = null!, frame = null!;
        m_host.LoadFixture(_ =>
        {
            roomObj = new SceneObject("Room");
            // Both the frame and the inner publisher are children of the room, but the publisher
            // is not under the frame. Hiding the frame later leaves the publisher's own object
            // active, so the -2 comes from the room's ContentFrame.
            frame = new SceneObject("Frame", roomObj.Transform);
            roomObj.AddComponent<Room>(r => r.ContentFrame = frame);
            inRoom = new SceneObject("InRoom", roomObj.Transform).AddComponent<Publisher>();
            outside = new SceneObject("Outside").AddComponent<Publisher>();
        });
        using var _ = m_host.Enter();
        inRoom.Value = 0.5f;
        outside.Value = 0.5f;
        Assert.Equal(-1f, inRoom.Value);
        Assert.Equal(0.5f, outside.Value);
        // Loading was the first enabling of the room; switching it off and on produces the second,
        // which opens the gate.
        roomObj.SetActive(false);
        roomObj.SetActive(true); // the room entered for real
        Assert.Equal(0.5f, inRoom.Value);
        frame.SetActive(false);
        Assert.Equal(-2f, inRoom.Value);
        Assert.Equal(0.5f, inRoom.m_SignalSource.Value);
    }

    /// <summary>
    /// The rows fix what counts as true for the logical operations: 0.1 does in the And row, while
    /// -1 does not, since Or over 0, -1, 0 gives 0. Add gives 1 + 0.5 - 2 = -0.5 and Mul gives 2 *
    /// 0.5 * 3 = 3.
    /// </summary>
    [Theory]
    [InlineData(Operation.Add, new[] { 1f, 0.5f, -2f }, -0.5f)]
    [InlineData(Operation.Mul, new[] { 2f, 0.5f, 3f }, 3f)]
    [InlineData(Operation.And, new[] { 1f, 0.1f, 2f }, 1f)]
    [InlineData(Operation.And, new[] { 1f, 0f, 2f }, 0f)]
    [InlineData(Operation.Or, new[] { 0f, -1f, 0.2f }, 1f)]
    [InlineData(Operation.Or, new[] { 0f, -1f, 0f }, 0f)]
    [InlineData(Operation.Xor, new[] { 1f, 0f, 0f }, 1f)]
    [InlineData(Operation.Xor, new[] { 1f, 1f, 0f }, 0f)]
    [InlineData(Operation.Xor, new[] { -1f, -3f, 0f }, 0f)]
    public void ComboOperations(Operation operation, float[] inputs, float expected)
    {
        SignalRecorder recorder = null!;
        SignalCombo combo = null!;
        var pubs = new List<Publisher>();
        m_host.LoadFixture(_ =>
        {
            recorder = new SceneObject("Out").AddComponent<SignalRecorder>();
            combo = new SceneObject("Combo").AddComponent<SignalCombo>(c =>
            {
                c.m_Operation = operation;
                // Requiring as many sources as there are inputs keeps the combo silent until the
                // last publisher has sent, which the loop below relies on.
                c.m_minSourceCount = inputs.Length;
                c.m_SignalSource.m_SignalTarget = recorder.SceneObject;
            });
            for (int i = 0; i < inputs.Length; i++)
            {
                pubs.Add(new SceneObject("In" + i).AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = combo.SceneObject));
            }
        });
        using var _ = m_host.Enter();
        for (int i = 0; i < inputs.Length; i++)
        {
            pubs[i].Value = inputs[i];
            if (i < inputs.Length - 1)
            {
                Assert.Empty(recorder.Values); // fewer sources than needed: nothing published
            }
        }
        // Only the latest published value is compared, rounded to five decimals because the sums
        // and products are floats.
        Assert.Equal(expected, recorder.Values[^1], 5);
    }

    [Fact]
    public void ConversionPrefersTheSignalSourceBase()
    {
        SceneObject both = null!;
        m_host.LoadFixture(_ =>
        {
            both = new SceneObject("Both");
            // The interactable is added before the publisher, so a conversion that simply took the
            // first source component would fail here.
            both.AddComponent<Ilva.Gameplay.Interaction.InteractablePhys>();
            both.AddComponent<Publisher>();
        });
        Assert.Same(both.GetComponent<Publisher>()!.m_SignalSource, (SignalSource?)both);
        // The inner cast gives the null a SceneObject type, so the conversion operator itself is
        // run with null. A bare null would never reach it.
        Assert.Null((SignalSource?)(SceneObject?)null);
    }

    [Fact]
    public void ACycleOfSourcesAndTargetsIsCutAtSixtyFourNestedDeliveries()
    {
        SignalNot a = null!, b = null!;
        m_host.LoadFixture(_ =>
        {
            // Both objects must exist before either component is added, because each one is the
            // other's target.
            var objA = new SceneObject("A");
            var objB = new SceneObject("B");
            a = objA.AddComponent<SignalNot>(n => n.m_SignalSource.m_SignalTarget = objB);
            b = objB.AddComponent<SignalNot>(n => n.m_SignalSource.m_SignalTarget = objA);
        });
        using var _ = m_host.Enter();
        a.Value = 1f;
        // One assignment starts the whole chain, and Assert.Single demands exactly one error
        // entry, so the cut must not be reported again while the nested calls unwind.
        string error = Assert.Single(m_host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("refused", error);
        Assert.Contains("'A'", error + "'B'");
    }

    [Fact]
    public void SignalToAnimPropCountsDistinctSourcesAndNeedsExactlyOne()
    {
        var controller = new AnimatorController("C").AddFloat("SignalValue");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle");
        Animator animator = null!;
        SignalToAnimProp prop = null!;
        Publisher p1 = null!, p2 = null!, p3 = null!;
        m_host.LoadFixture(_ =>
        {
            var target = new SceneObject("Door");
            animator = target.AddComponent<Animator>(a => a.Controller = controller);
            prop = target.AddComponent<SignalToAnimProp>(t =>
            {
                t.Animator = animator;
                t.NumberOfSignalsNeeded = 2;
            });
            p1 = new SceneObject("P1").AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = target);
            p2 = new SceneObject("P2").AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = target);
            p3 = new SceneObject("P3").AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = target);
        });
        using var _ = m_host.Enter();
        // Presetting -1 tells "not written yet" apart from a written 0.
        animator.SetFloat("SignalValue", -1f);
        p1.Value = 1f;
        // Sending twice from p1 still counts as one source, so the needed two are not reached.
        p1.Value = 1f;
        Assert.Equal(-1f, animator.GetFloat("SignalValue")); // one distinct source so far
        // With two sources the parameter is written, but 0.999 yields 0 and is neither passed on
        // nor rounded up.
        p2.Value = 0.999f;
        Assert.Equal(0f, animator.GetFloat("SignalValue"));
        p2.Value = 1f;
        Assert.Equal(1f, animator.GetFloat("SignalValue"));
        // The third source raises the count to 3, which no longer equals 2, so its 0 cannot pull
        // the parameter down from 1.
        p3.Value = 0f; // three sources: no longer updated
        Assert.Equal(1f, animator.GetFloat("SignalValue"));
    }

    [Fact]
    public void SignalToSoundPlaysOnEachRiseThroughOneHalfButNotOnTheFirstValue()
    {
        Publisher pub = null!;
        AudioSource source = null!;
        m_host.LoadFixture(_ =>
        {
            var target = new SceneObject("Chime");
            source = target.AddComponent<AudioSource>(a =>
            {
                a.Clip = AudioSynth.Chime("Chime", 1000f, 0.2f);
                // Without this the clip could start by itself and spoil the count of starts below.
                a.PlayOnAwake = false;
            });
            target.AddComponent<SignalToSound>();
            pub = new SceneObject("P").AddComponent<Publisher>(p => p.m_SignalSource.m_SignalTarget = target);
        });
        using var _ = m_host.Enter();
        // Of 0, 1, 1, 0, 1 only the second and fifth values rise through one half; the repeated 1
        // starts nothing, giving two starts.
        foreach (float v in new[] { 0f, 1f, 1f, 0f, 1f })
        {
            pub.Value = v;
        }
        Assert.Equal(2, m_host.SimulatedAudio.StartedClips.Count(c => c == "Chime"));
        // A line per value is a debug line: shown only when debug lines are asked for.
        Assert.DoesNotContain(m_host.LogCapture.Entries, e => e.Message.StartsWith("SignalToSound", StringComparison.Ordinal));
        m_host.Game.Log.SetMinimumLevel(LogLevel.Debug);
        pub.Value = 0f;
        Assert.Contains("SignalToSound: Chime = 0", m_host.LogCapture.Messages(LogLevel.Debug));
    }

    [Fact]
    public void SignalFromLockParsesInvariantlyAndSkipsPiecesThatAreNoNumber()
    {
        SignalRecorder recorder = null!;
        SignalFromLock lockSignal = null!;
        m_host.LoadFixture(_ =>
        {
            recorder = new SceneObject("Out").AddComponent<SignalRecorder>();
            lockSignal = new SceneObject("Lock").AddComponent<SignalFromLock>(l =>
            {
                l.Locked = true;
                // Splitting at the commas gives "2", " 5.5", an empty piece and "x": two keys, and
                // one warning for each of the two pieces that do not parse.
                l.KeyValueStr = "2, 5.5,,x";
                l.m_SignalSource.m_SignalTarget = recorder.SceneObject;
            });
        });
        m_host.Step();
        using var _ = m_host.Enter();
        Assert.Equal(new[] { 2f, 5.5f }, lockSignal.KeyValues);
        Assert.Equal(2, m_host.LogCapture.Messages(LogLevel.Warning).Count());
        // While locked, a listed key sends 1 and an unlisted one sends 0. Once unlocked, the tried
        // value itself is sent, hence 1, 0, 3.
        lockSignal.TryKeyValue(5.5f);
        lockSignal.TryKeyValue(3f);
        lockSignal.Locked = false;
        lockSignal.TryKeyValue(3f);
        Assert.Equal(new[] { 1f, 0f, 3f }, recorder.Values);
    }

    [Fact]
    public void ASolvedPuzzleRestoresByForcingItsProvidersAndSkipsAMissingOne()
    {
        var puzzle = new Puzzle { ID = "p-1", Solved = true };
        SignalCombo2 combo = null!;
        Ilva.Gameplay.Interaction.InteractablePhys control = null!;
        SceneObject doomed = null!;
        int trueEvents = 0, falseEvents = 0;
        m_host.LoadFixture(_ =>
        {
            control = new SceneObject("Control").AddComponent<Ilva.Gameplay.Interaction.InteractablePhys>();
            doomed = new SceneObject("Doomed");
            combo = new SceneObject("Solver").AddComponent<SignalCombo2>(c =>
            {
                c.PuzzleAssetReference = puzzle;
                // The object to be destroyed comes first in the list, so the restore has to get
                // past it to reach the control.
                c.m_sources.Add(new SignalCombo2.Source { Provider = doomed });
                c.m_sources.Add(new SignalCombo2.Source { Provider = control.SceneObject });
                c.m_TrueEvent.AddListener(() => trueEvents++);
                c.m_FalseEvent.AddListener(() => falseEvents++);
            });
        });
        // Destroyed after wiring but before the first step, so the combo meets a dead provider
        // when it starts.
        EngineObject.Destroy(doomed);
        m_host.Step();
        Assert.True(control.DevForceConnect);
        Assert.Equal((0, 1), (trueEvents, falseEvents)); // the default value (0) chose the false list at start
        // With the dead entry gone, the forced control is the only source left, and within three
        // steps the combo counts as solved and fires its true list once.
        combo.m_sources.RemoveAt(0);
        m_host.Step(3);
        Assert.True(combo.IsSolved);
        Assert.Equal(1, trueEvents);
        // The solved state is stored in the preferences as 1 under the puzzle's ID.
        Assert.Equal(1, m_host.Game.Prefs.GetInt("p-1"));
    }
}
