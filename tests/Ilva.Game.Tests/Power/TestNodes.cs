using Ilva.Gameplay.Power;

namespace Ilva.Gameplay.Tests.Power;

/// <summary>A producer of a fixed power that grants at most that much per request.</summary>
public sealed class TestProducer : PowerNode, IPowerProducer
{
    public float Power = 1f;

    public float AvailablePower => Power;

    public float RequestPower(float transferredPower) => MathF.Min(transferredPower, Power);
}

/// <summary>A consumer that draws at a rate and counts the visits of the flow.</summary>
public sealed class TestConsumer : PowerNode, IPowerConsumer
{
    public float Rate = 1f;
    public int Visits;
    public int LastFrameVisits;
    private int m_frame = -1;

    public void ReceivePower(float transferredPower) => m_transferredPower += transferredPower;

    public override bool ProcessPower()
    {
        if (m_frame != Time.FrameCount)
        {
            m_frame = Time.FrameCount;
            LastFrameVisits = 0;
        }
        Visits++;
        LastFrameVisits++;
        ConsumePower(Rate);
        return true;
    }
}

/// <summary>Takes its producer but passes nothing on.</summary>
public sealed class Blocker : PowerNode
{
    public override bool ProcessPower() => false;
}

/// <summary>Stands in for a beam emitter: whatever it carries this frame is what a hit delivers.</summary>
public sealed class BeamStub : PowerNode
{
    public void Carry(float power) => m_transferredPower = power;
}
