using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Moves a target towards its on pose while it is fed and back towards its off pose when the
/// power stops, with a sound as power starts and stops and an effect while fed.
/// </summary>
public sealed class PowerMotor : PowerNode, IPowerConsumer
{
    private ParticleEmitter? m_chargeEffect;
    public Transform? Target;

    /// <summary>Use the stored poses below instead of the pose markers.</summary>
    public bool m_hasDirectStates;

    public Vector3 m_OnStatePos;
    public Vector3 m_OffStatePos;
    public Quaternion m_OnStateRot = Quaternion.Identity;
    public Quaternion m_OffStateRot = Quaternion.Identity;
    public Transform? OffState;
    public Transform? OnState;
    public AudioClip? OnSound;
    public AudioClip? OffSound;
    public GenericSounds? GenericSound;
    public float m_PowerConsumptionPerSecond = 1f;
    private bool m_hasPower;

    public float PowerConsumptionPerSecond => m_PowerConsumptionPerSecond;

    /// <summary>Power arrived since the last off.</summary>
    public bool HasPower => m_hasPower;

    public ParticleEmitter? ChargeEffect => m_chargeEffect;

    protected override void OnCreate()
    {
        m_chargeEffect = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        GenericSounds? own = GetComponent<GenericSounds>();
        if (own is null)
        {
            GenericSound = SceneObject.AddComponent<GenericSounds>();
        }
        else
        {
            GenericSound ??= own;
        }
    }

    public void ReceivePower(float transferredPower)
    {
        m_transferredPower += transferredPower;
        if (m_transferredPower > 0f && !m_hasPower)
        {
            if (OnSound is not null)
            {
                GenericSound?.PlayClip(OnSound);
            }
            m_hasPower = true;
        }
    }

    public override bool ProcessPower()
    {
        ConsumePower(m_PowerConsumptionPerSecond);
        // A motor that no flow reaches keeps its state: only a flow granting nothing turns it off.
        if (m_hasPower && m_transferredPower == 0f)
        {
            if (OffSound is not null)
            {
                GenericSound?.PlayClip(OffSound);
            }
            m_hasPower = false;
        }
        return true;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_system is not null && m_system.Enabled)
        {
            LerpTowardsState(m_transferredPower > 0f, Time.DeltaTime / 0.05f);
        }
    }

    public void LerpTowardsState(bool state, float lerpFrac)
    {
        if (m_chargeEffect is not null)
        {
            if (state && !m_chargeEffect.IsPlaying)
            {
                m_chargeEffect.Play();
            }
            else if (!state && m_chargeEffect.IsPlaying)
            {
                m_chargeEffect.Stop();
            }
        }
        if (Target is null)
        {
            return;
        }
        Vector3 pos;
        Quaternion rot;
        if (m_hasDirectStates)
        {
            pos = state ? m_OnStatePos : m_OffStatePos;
            rot = state ? m_OnStateRot : m_OffStateRot;
        }
        else
        {
            if (OnState is null || OffState is null)
            {
                return;
            }
            Transform pose = state ? OnState : OffState;
            pos = pose.Position;
            rot = pose.Rotation;
        }
        float t = MathEx.Clamp01(lerpFrac);
        Target.Position = Vector3.Lerp(Target.Position, pos, t);
        Target.Rotation = Quaternion.Normalize(Quaternion.Lerp(Target.Rotation, rot, t));
    }
}
