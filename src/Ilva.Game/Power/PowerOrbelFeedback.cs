/*
 * Shows a crystal's charging effect through a one-frame flag. PowerOrbel.ReceivePower calls
 * CreateOrbelFeedback while the charge stays below its maximum, and the next OnFrame uses up that
 * flag to start or keep the effect. A frame that finds no new flag stops particles and sound.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Power;

/// <summary>The charging effect of a crystal: plays while power arrives and the crystal is not yet full.</summary>
public sealed class PowerOrbelFeedback : Component
{
    private ParticleEmitter? m_orbelFeedbackEffect;
    private GenericSounds? m_effectSound;
    private PowerOrbel? m_orbel;
    private bool m_isHitting;

    public ParticleEmitter? Effect => m_orbelFeedbackEffect;

    public bool IsHitting => m_isHitting;

    protected override void OnCreate()
    {
        // Without an emitter the sound stays null too, so the component then shows and plays
        // nothing.
        m_orbelFeedbackEffect = GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        m_effectSound = m_orbelFeedbackEffect?.GetComponent<GenericSounds>();
        m_orbel = GetComponentInParent<PowerOrbel>();
    }

    public void CreateOrbelFeedback() => m_isHitting = true;

    protected override void OnFrame()
    {
        ParticleEmitter? effect = m_orbelFeedbackEffect;
        if (m_isHitting)
        {
            if (effect is not null)
            {
                effect.Transform.Position = Transform.Position + Transform.Up * 0.05f;
                if (!effect.IsPlaying)
                {
                    effect.Play();
                }
                // Several deliveries can land before this step: one raises the flag, a later one
                // fills the crystal, so particles run this frame while the sound stops.
                if (m_orbel is not null && m_orbel.m_currentCharge < m_orbel.m_maxCharge)
                {
                    m_effectSound?.PlaySequence();
                }
                else
                {
                    m_effectSound?.StopSequence();
                }
            }
            // Cleared every time, so only fresh power keeps the effect alive.
            m_isHitting = false;
        }
        else if (effect is not null && effect.IsPlaying)
        {
            effect.Stop();
            m_effectSound?.StopSequence();
        }
    }
}
