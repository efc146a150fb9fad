/*
 * Holds a running puzzle to zero managed allocations per frame. The test builds a long chain with
 * crystals and side branches leading to a gate, a motor and a finish, lets it settle, then
 * compares the thread's allocation counter before and after 120 frames.
 */
using System.Numerics;
using Ilva.Content.Authoring;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

public sealed class PowerSteadyStateTests : IDisposable
{
    /// <summary>
    /// Info logging is off, as building log text could itself allocate.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = false });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void ARunningPuzzleAllocatesNothingPerFrame()
    {
        PowerFinish finish = null!;
        m_host.LoadFixture(_ =>
        {
            var b = new PowerPuzzleBuilder("Puzzle");
            PowerStart s = b.Start("Start", Vector3.Zero);
            PowerNode previous = s;
            for (int i = 1; i <= 40; i++)
            {
                // Every tenth node is a crystal, four in all; every fifth step adds a spur, eight
                // in all.
                PowerNode next = i % 10 == 0 ? b.Orbel("Crystal" + i, new Vector3(0.1f * i, 0f, 0f), maxCharge: 0.2f) : b.Route("N" + i, new Vector3(0.1f * i, 0f, 0f));
                b.Wire(previous, next);
                if (i % 5 == 0)
                {
                    b.Wire(previous, b.Route("Spur" + i, new Vector3(0.1f * i, 0.1f, 0f)));
                }
                previous = next;
            }
            PowerGate gate = b.Gate("Gate", new Vector3(4.2f, 0f, 0f), thresholdMin: 1f);
            b.Wire(previous, gate);
            PowerMotor motor = b.Motor("Motor", new Vector3(4.4f, 0f, 0f), null, null, null);
            b.GateOutput(gate, b.Wire(gate, motor));
            // The large capacity keeps the finish from filling up, so it is still charging while
            // allocations are measured.
            finish = b.Finish("Finish", new Vector3(4.6f, 0f, 0f), maxCharge: 1000f);
            b.Wire(motor, finish);
            b.Build();
        });
        // Past the crystals' charging and the first colour writes.
        m_host.StepSeconds(3f);
        // Confirms that power really arrives; an idle puzzle would make the zero below
        // meaningless.
        Assert.NotNull(finish.HighestConnectedProducer);
        Assert.True(finish.m_currentCharge > 0f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
