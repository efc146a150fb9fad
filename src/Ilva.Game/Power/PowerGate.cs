using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Passes power on through its one output wire only while enough of its other wires (its inputs)
/// are powered; while powered it is an unlimited source for that wire.
/// </summary>
public sealed class PowerGate : PowerNode, IPowerProducer
{
    public float m_powerThresholdMin = 2f;
    public float m_powerThresholdMax = float.PositiveInfinity;
    private float m_powerSum;
    private bool m_isPowered;

    /// <summary>The one wire the gate feeds; every other wire is an input.</summary>
    public PowerSegment? OutputSegment;

    /// <summary>Once powered, the gate stays powered.</summary>
    public bool LockedOnce;

    public bool IsPowered => m_isPowered;

    /// <summary>Powered inputs counted at the last per-frame step.</summary>
    public float PowerSum => m_powerSum;

    public float AvailablePower => m_isPowered ? float.PositiveInfinity : 0f;

    public float RequestPower(float transferredPower) => m_isPowered ? transferredPower : 0f;

    public override bool ProcessPower() => m_isPowered;

    public override bool ConductsPowerToSegment(PowerSegment segment) => ReferenceEquals(segment, OutputSegment);

    protected override void OnStart()
    {
        base.OnStart();
        m_isPowered = false;
    }

    // Its own step, without the base one: no touching scan, its own colour.
    protected override void OnFrame()
    {
        ProcessPowerInternal();
        UpdateMaterial();
    }

    public override void UpdateMaterial() => SetColor(GetColorFromPowerFrac(m_isPowered ? 1f : 0f));

    public void ProcessPowerInternal()
    {
        if (OutputSegment is null)
        {
            m_isPowered = false;
            return;
        }
        if (LockedOnce && m_isPowered)
        {
            return;
        }
        int sum = 0;
        for (int i = 0; i < m_segments.Count; i++)
        {
            PowerSegment? wire = m_segments[i];
            if (wire is null || ReferenceEquals(wire, OutputSegment))
            {
                continue;
            }
            IPowerProducer? p = wire.HighestConnectedProducer;
            if (p is not null && !ReferenceEquals(p, this) && p.AvailablePower > 0f)
            {
                sum++;
            }
        }
        m_powerSum = sum;
        m_isPowered = m_powerThresholdMin <= m_powerSum && m_powerSum <= m_powerThresholdMax;
    }
}
