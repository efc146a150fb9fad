/*
 * Checks the parts of a power puzzle over time: crystals that store charge, receivers that fill up
 * and finish, gates, motors and starts. Tests describe their puzzle to Build, which creates it
 * inside a fixture but runs no frame, so values can be set or read before the first update. They
 * then step the host and compare charges, effects, sounds and published signals. The frame length
 * is fixed at 0.02 seconds, and the expected numbers depend on it: 50 frames are one second.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class PowerElementTests : IDisposable
{
    /// <summary>
    /// Shared by the host and the assertions. Changing it alters the frame counts below, which are
    /// written as plain numbers.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { FrameDuration = Dt });

    public void Dispose() => m_host.Dispose();

    private static Vector3 X(float x) => new(x, 0f, 0f);

    /// <summary>
    /// Parts are captured by the describe callback, which runs before this returns. The optional
    /// around callback builds objects above the puzzle, for tests in which a parent matters.
    /// </summary>
    private PowerSystem Build(Action<PowerPuzzleBuilder> describe, Action<Transform>? around = null, bool sounds = false)
    {
        PowerSystem system = null!;
        m_host.LoadFixture(_ =>
        {
            Transform? parent = null;
            if (around is not null)
            {
                var holder = new SceneObject("Holder");
                around(holder.Transform);
                parent = holder.Transform;
                // Follows the first child at each level down to the deepest one, so the puzzle
                // ends up below everything in that chain. If around adds nothing, the holder
                // itself is the parent.
                while (parent.ChildCount > 0)
                {
                    parent = parent.GetChild(0);
                }
            }
            var b = new PowerPuzzleBuilder("Puzzle", parent) { WithSounds = sounds };
            describe(b);
            system = b.Build();
        });
        return system;
    }

    // ---- crystals --------------------------------------------------------------------------

    [Fact]
    public void ACrystalFillsFirstPassingNothingThenTheReceiverFillsAndFinishesTwoSecondsLater()
    {
        // Start, crystal and receiver stand in a row. Charge moves at one unit a second, and the
        // crystal holds 2.
        PowerOrbel crystal = null!;
        PowerFinish finish = null!;
        Build(b =>
        {
            PowerStart s = b.Start("Start", X(0f));
            crystal = b.Orbel("Crystal", X(0.2f));
            finish = b.Finish("Finish", X(0.4f));
            b.Wire(s, crystal);
            b.Wire(crystal, finish);
        });

        // One second of frames gives a charge of 1, half of the maximum, while the receiver still
        // has nothing.
        m_host.Step(50);
        Assert.Equal(1f, crystal.m_currentCharge, 3);
        Assert.Equal(0f, finish.m_currentCharge);
        Assert.Equal(0.5f, crystal.ChargePercentage, 3);
        Assert.True(crystal.Feedback!.Effect!.IsPlaying);

        Assert.True(m_host.StepUntil(() => crystal.m_currentCharge >= crystal.m_maxCharge, 60));
        Assert.Equal(0f, finish.m_currentCharge);
        // One more frame, because the effect is expected to stop by the frame after the crystal is
        // full, not in the same one.
        m_host.Step();
        Assert.False(crystal.Feedback.Effect.IsPlaying);
        int fullAt = m_host.Game.Time.FrameCount;

        Assert.True(m_host.StepUntil(() => finish.Finished, 200));
        // Frames are turned into seconds and compared with a slack of two frames either way, so
        // anything from 1.96 to 2.04 passes.
        float seconds = (m_host.Game.Time.FrameCount - fullAt) * Dt;
        Assert.InRange(seconds, 2f - 2 * Dt, 2f + 2 * Dt);
        // The crystal is still full after the receiver has finished: while the start is connected,
        // power passes through without using up the stored charge.
        Assert.Equal(2f, crystal.m_currentCharge);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CutOffFromTheStartAFullCrystalFeedsTheReceiverFromItsChargeUnlessItNeverDischarges(bool neverDischarge)
    {
        PowerNode contact = null!;
        PowerOrbel crystal = null!;
        PowerFinish finish = null!;
        Build(b =>
        {
            PowerStart s = b.Start("Start", X(-0.2f));
            // The contacts are 0.03 apart with a scan radius of 0.05, so they touch and carry
            // power without a wire between them.
            contact = b.Touch("StartContact", X(0f), scanRadius: 0.05f);
            PowerNode crystalContact = b.Touch("CrystalContact", X(0.03f), scanRadius: 0.05f);
            crystal = b.Orbel("Crystal", X(0.2f));
            crystal.NeverDischarge = neverDischarge;
            // A capacity of 10 keeps the receiver from finishing during the test, so its charge
            // measures what it was given.
            finish = b.Finish("Finish", X(0.4f), maxCharge: 10f);
            b.Wire(s, contact);
            b.Wire(crystalContact, crystal);
            b.Wire(crystal, finish);
        });
        Assert.True(m_host.StepUntil(() => crystal.m_currentCharge >= 2f, 200));
        m_host.Step();
        // Taken before the cut, so the difference further down covers the whole time on the
        // crystal's own charge.
        float before = finish.m_currentCharge;

        // Moves the contact 0.13 away from its partner, well out of scan range, which separates
        // the start from the crystal.
        contact.Transform.Position = X(-0.1f);
        m_host.Step(2);
        Assert.Null(contact.TouchingConnectedNode);
        Assert.Same(crystal, finish.HighestConnectedProducer);

        m_host.StepSeconds(3f);
        if (neverDischarge)
        {
            Assert.Equal(2f, crystal.m_currentCharge);
            // At one unit a second, the two frames after the cut and the three seconds come to
            // about 3.04, more than the crystal holds, and yet its charge stays at 2.
            Assert.InRange(finish.m_currentCharge - before, 2.9f, 3.1f);
        }
        else
        {
            Assert.Equal(0f, crystal.m_currentCharge);
            Assert.True(crystal.WasEmpty);
            // Everything the crystal held went to the receiver, and nothing more.
            Assert.InRange(finish.m_currentCharge - before, 1.95f, 2.05f);
        }
    }

    // ---- finish receivers ------------------------------------------------------------------

    [Fact]
    public void AReceiverHitByABeamChargesByItsPowerAndStopsItsChargingEffectATenthOfASecondAfterTheLastHit()
    {
        // No wire joins the two nodes, so whatever charge the receiver has must come from the beam
        // hits.
        BeamStub beam = null!;
        PowerFinish finish = null!;
        Build(b =>
        {
            beam = b.Node<BeamStub>("Beam", X(0f));
            finish = b.Finish("Finish", X(0.3f), maxCharge: 10f);
        }, sounds: true);
        m_host.Step();
        for (int i = 0; i < 5; i++)
        {
            // The beam's power and the hit are renewed before each frame. The 0.1 is added as it
            // is, not scaled by frame time, so five hits give 0.5.
            beam.Carry(0.1f);
            finish.HitByBeam(beam, finish.Transform.Position, -Vector3.UnitZ);
            m_host.Step();
        }
        Assert.Equal(0.5f, finish.m_currentCharge, 4);
        Assert.True(finish.ChargeEffect!.IsPlaying);
        Assert.True(finish.ChargeAudio!.IsSequenceActive);

        // Three frames are 0.06 seconds, still within the tenth of a second; the four that follow
        // bring it to 0.14 and past the limit.
        m_host.Step(3);
        Assert.True(finish.ChargeEffect.IsPlaying);
        m_host.Step(4);
        Assert.False(finish.ChargeEffect.IsPlaying);
        Assert.Empty(finish.ChargeAudio.ActiveSources);
        Assert.Equal(0.5f, finish.m_currentCharge, 4);
        Assert.False(finish.Finished);
        // A charge of 0.5 out of 10 is not a finish, so the signal stays at zero.
        Assert.Equal(0f, finish.m_SignalSource.Value);
    }

    [Fact]
    public void AForcedReceiverFinishesOnItsNextFrameFiresItsEventsOnceAndPublishesOneFromThenOn()
    {
        PowerFinish finish = null!;
        Zoom zoom = null!;
        // The zoom's object becomes the parent of the puzzle, and the receiver switches off
        // zooming on it when it finishes.
        Build(b => finish = b.Finish("Finish", X(0f)), holder =>
        {
            var zoomObj = new SceneObject("Bench", holder);
            zoom = zoomObj.AddComponent<Zoom>(z => z.UseSound = false);
        });
        finish.DeactivateZoomOnFinish = true;
        int fired = 0;
        finish.m_finishEvent.Add(() => fired++);
        var published = new List<float>();
        // Several frames without power or force show that the receiver does not finish by itself,
        // which makes the later change meaningful.
        m_host.Step(3);
        Assert.Equal(0f, finish.m_SignalSource.Value);
        Assert.False(finish.Finished);

        ((Ilva.Gameplay.Signals.ISolvedStateRestorable)finish).ForceSolvedState();
        // The value is recorded after each frame, so the list proves that the signal is 1 from the
        // first frame on and does not drop back. The event count over the same frames must remain
        // 1.
        for (int i = 0; i < 5; i++)
        {
            m_host.Step();
            published.Add(finish.m_SignalSource.Value);
        }

        Assert.True(finish.DevForceFinish);
        Assert.True(finish.Finished);
        Assert.True(finish.IsFinished);
        Assert.Equal(1, fired);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, published);
        Assert.False(zoom.CanZoom);
        Assert.True(finish.FinishEffect!.IsPlaying);
        Assert.Same(finish.m_SignalSource, Ilva.Gameplay.Signals.SignalSource.ForProvider(finish.SceneObject));
    }

    // ---- gates -----------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 1f, 2f, float.PositiveInfinity, true)]
    [InlineData(1f, 0f, 2f, float.PositiveInfinity, false)]
    [InlineData(1f, 1f, 1f, 1f, false)]
    [InlineData(0f, 1f, 1f, 1f, true)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    public void AGateIsPoweredWhenItsPoweredInputsAreWithinItsThresholdsAndThenFeedsItsOutputWithoutLimit(
        float power1, float power2, float min, float max, bool powered)
    {
        // Both thresholds are inclusive. Inputs of 1 and 1 reach a minimum of 2 but exceed a
        // maximum of 1; 0 and 1 fit a range of exactly 1. With both limits at 0 the gate is
        // powered precisely because no input is.
        PowerGate gate = null!;
        PowerNode output = null!;
        Build(b =>
        {
            TestProducer p1 = b.Node<TestProducer>("P1", new Vector3(-0.2f, 0.1f, 0f), configure: p => p.Power = power1);
            TestProducer p2 = b.Node<TestProducer>("P2", new Vector3(-0.2f, -0.1f, 0f), configure: p => p.Power = power2);
            gate = b.Gate("Gate", X(0f), thresholdMin: min);
            // Set after the gate is created but before the first frame, so the gate is first
            // evaluated with both limits in place.
            gate.m_powerThresholdMax = max;
            output = b.Route("Output", X(0.2f));
            b.Wire(p1, gate);
            b.Wire(p2, gate);
            // Marks this wire as the output, which keeps it apart from the two input wires and is
            // needed for the gate to be powered at all.
            b.GateOutput(gate, b.Wire(gate, output));
        });

        m_host.Step();
        Assert.Equal(powered, gate.IsPowered);
        // The gate switches in the first frame, but its output node sees it as a producer only in
        // the next one.
        Assert.Null(output.HighestConnectedProducer);
        m_host.Step();
        if (powered)
        {
            Assert.Same(gate, output.HighestConnectedProducer);
            // Unlimited although the inputs are 1 at most: the gate supplies power of its own and
            // does not pass on a share of theirs.
            Assert.Equal(float.PositiveInfinity, gate.AvailablePower);
            Assert.Equal(gate.GetColorFromPowerFrac(1f), gate.CurrentColor);
        }
        else
        {
            Assert.Null(output.HighestConnectedProducer);
            Assert.Equal(0f, gate.RequestPower(1f));
            Assert.Equal(gate.GetColorFromPowerFrac(0f), gate.CurrentColor);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AGateLockedOnceStaysPoweredAfterItsInputsFail(bool lockedOnce, bool poweredAfter)
    {
        PowerGate gate = null!;
        TestProducer p1 = null!;
        Build(b =>
        {
            p1 = b.Node<TestProducer>("P1", new Vector3(-0.2f, 0.1f, 0f));
            TestProducer p2 = b.Node<TestProducer>("P2", new Vector3(-0.2f, -0.1f, 0f));
            gate = b.Gate("Gate", X(0f), lockedOnce: lockedOnce);
            b.Wire(p1, gate);
            b.Wire(p2, gate);
            b.GateOutput(gate, b.Wire(gate, b.Route("Output", X(0.2f))));
        });
        m_host.Step(2);
        Assert.True(gate.IsPowered);
        // The second producer keeps its power. One input is not enough for this gate, so the
        // unlocked one goes off while the locked one holds its earlier state.
        p1.Power = 0f;
        m_host.Step(2);
        Assert.Equal(poweredAfter, gate.IsPowered);
    }

    [Fact]
    public void AGateWithoutAnOutputWireIsNeverPowered()
    {
        PowerGate gate = null!;
        Build(b =>
        {
            // The start satisfies the minimum of 1, so the missing output is the reason that the
            // gate stays off.
            gate = b.Gate("Gate", X(0f), thresholdMin: 1f);
            b.Wire(b.Start("Start", X(-0.2f)), gate);
        });
        m_host.Step(3);
        Assert.False(gate.IsPowered);
    }

    // ---- motors and starts -----------------------------------------------------------------

    [Fact]
    public void AMotorFedByACrystalThatRunsEmptyPlaysItsOffSoundOnceAndEasesItsTargetBackToTheOffPose()
    {
        // The crystal begins with 0.5 and nothing feeds it, so the motor runs for roughly half a
        // second, or 25 frames, before the power ends.
        PowerOrbel crystal = null!;
        PowerMotor motor = null!;
        PowerSegment feed = null!;
        Transform hatch = null!, off = null!, on = null!;
        PowerSystem system = Build(b =>
        {
            off = new SceneObject("HatchDown", b.Root.Transform).Transform;
            on = new SceneObject("HatchUp", b.Root.Transform).Transform;
            on.LocalPosition = new Vector3(0f, 0.5f, 0f);
            hatch = new SceneObject("Hatch", b.Root.Transform).Transform;
            crystal = b.Orbel("Crystal", X(0f));
            crystal.m_currentCharge = 0.5f;
            motor = b.Motor("Motor", X(0.2f), hatch, off, on);
            motor.OnSound = AudioSynth.Click("On");
            motor.OffSound = AudioSynth.Click("Off");
            feed = b.Wire(crystal, motor);
        });

        m_host.Step(5);
        Assert.True(feed.IsPowered);
        Assert.True(motor.HasPower);
        Assert.True(motor.ChargeEffect!.IsPlaying);
        // The on pose is at y = 0.5, and the hatch closes 20 * 0.02 = 0.4 of the remaining
        // distance in a frame, so five frames take it well beyond 0.3.
        Assert.True(hatch.Position.Y > 0.3f);

        // The loop stops in the very frame in which power is lost, while the off sound has just
        // begun and can still be seen as active.
        Assert.True(m_host.StepUntil(() => !motor.HasPower, 60));
        Assert.Equal(0f, crystal.m_currentCharge);
        Assert.Same(motor.OffSound, motor.GenericSound!.AudioClipList[0].Audio);
        Assert.True(motor.GenericSound.IsSequenceActive);

        for (int i = 0; i < 3; i++)
        {
            float before = hatch.Position.Y;
            m_host.Step();
            // The off pose is at y = 0, so each frame leaves 0.6 of the height: from 0.5 it would
            // go to 0.3 and then 0.18. Comparing with the frame before makes the starting height
            // irrelevant.
            Assert.Equal(before * (1f - 20f * Dt), hatch.Position.Y, 4);
        }
        Assert.False(motor.ChargeEffect.IsPlaying);
        Assert.False(motor.HasPower);
        // The empty crystal still feeds the wire, with nothing: the wire is unpowered.
        Assert.Same(crystal, feed.HighestConnectedProducer);
        Assert.False(feed.IsPowered);
        Assert.Equal(system.m_UnpoweredEmissiveColor, feed.CurrentColor);
    }

    [Fact]
    public void AStartTerminalGlowsInThePoweredColourFromCreation()
    {
        PowerStart start = null!;
        Build(b =>
        {
            // The colour has to be set before the start is added, because the terminal takes it on
            // creation.
            b.System.m_PoweredEmissiveColor = new Color(0.2f, 1f, 0.9f);
            start = b.Start("Start", X(0f));
        });
        // No frame has been stepped, so this is the colour given at creation and not by an update.
        MeshRenderer r = start.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.2f, 1f, 0.9f), r.Material.GetColor(PowerNode.EmissionColorProperty));
        Assert.Equal(float.PositiveInfinity, start.AvailablePower);
        // A start grants any request in full, in keeping with its infinite available power.
        Assert.Equal(123f, start.RequestPower(123f));
    }
}
