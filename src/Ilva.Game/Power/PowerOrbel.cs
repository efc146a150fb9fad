using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// A crystal: it charges from a stronger source (or a beam) and then serves as a source of its
/// own charge. While it charges after being emptied it passes nothing on.
/// </summary>
public sealed class PowerOrbel : PowerNode, IPowerConsumer, IPowerProducer
{
    public const string ProgressProperty = "_Progress";

    public bool UseImpactEffect = true;
    private PowerOrbelFeedback? m_orbelFeedback;

    /// <summary>Requests are granted without lowering the charge.</summary>
    public bool NeverDischarge;

    public float m_powerChargePerSecond = 1f;
    public float m_maxCharge = 2f;
    public float ChargePercentage;

    /// <summary>Second material of the mesh renderer on the first child: the charge display.</summary>
    public Material? ProgressMat;

    public float m_currentCharge;
    private bool m_wasEmpty;
    private bool m_wasFull;
    private bool m_discharging;
    private MeshRenderer[] m_allRenderers = Array.Empty<MeshRenderer>();

    public float PowerConsumptionPerSecond => m_powerChargePerSecond;

    public PowerOrbelFeedback? Feedback => m_orbelFeedback;

    public bool WasEmpty => m_wasEmpty;

    public bool WasFull => m_wasFull;

    public bool IsDischarging => m_discharging;

    public float AvailablePower => m_currentCharge;

    public float RequestPower(float transferredPower)
    {
        float p = transferredPower;
        if (p > m_currentCharge)
        {
            m_wasEmpty = true;
            m_wasFull = false;
            m_discharging = false;
            p = m_currentCharge;
        }
        if (!NeverDischarge)
        {
            m_currentCharge -= p;
        }
        m_transferredPower -= p;
        return p;
    }

    public void ReceivePower(float transferredPower)
    {
        m_currentCharge += transferredPower;
        if (m_currentCharge >= m_maxCharge)
        {
            m_currentCharge = m_maxCharge;
            m_wasEmpty = false;
            m_wasFull = true;
        }
        else
        {
            m_orbelFeedback?.CreateOrbelFeedback();
        }
        m_transferredPower += transferredPower;
    }

    /// <summary>Charging: fed by another, stronger producer while not full. Not charging lets it pass power on again.</summary>
    public bool ShouldCharge()
    {
        IPowerProducer? producer = HighestConnectedProducer;
        bool charging = producer is not null && !ReferenceEquals(producer, this)
            && m_currentCharge < producer.AvailablePower && m_currentCharge < m_maxCharge;
        if (!charging)
        {
            m_discharging = true;
        }
        return charging;
    }

    public override bool ProcessPower()
    {
        if (!ShouldCharge())
        {
            return true;
        }
        ConsumePower(m_powerChargePerSecond);
        return m_discharging;
    }

    public void HitByBeam(PowerNode emitter, Vector3 hitPoint, Vector3 hitNormal) => ReceivePower(emitter.TransferredPower);

    protected override void OnStart()
    {
        base.OnStart();
        if (UseImpactEffect)
        {
            m_orbelFeedback = SceneObject.AddComponent<PowerOrbelFeedback>();
        }
        ProgressMat ??= ChargeDisplay.FindProgressMaterial(this, 1);
        m_allRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        ChargePercentage = m_currentCharge / m_maxCharge;
        ProgressMat?.SetFloat(ProgressProperty, ChargePercentage);
        EmissiveWriter.WriteMaterials(m_allRenderers, EmissionColorProperty, GetColorFromPowerFrac(ChargePercentage));
    }

    // Colours itself from its charge.
    public override void UpdateMaterial()
    {
    }
}
