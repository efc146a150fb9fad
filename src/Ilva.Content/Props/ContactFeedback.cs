using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Content;

/// <summary>
/// A touch contact answers the moment it meets its partner: a click and a burst of sparks; a
/// softer click when they part. What the contact touched when the scene started makes no sound.
/// </summary>
public sealed class ContactFeedback : Component
{
    public PowerNode? Contact;
    public ParticleEmitter? Sparks;
    public AudioSource? Audio;
    public AudioClip? MeetClip;
    public AudioClip? PartClip;
    public int SparkCount = 24;

    private PowerNode? m_partner;
    private bool m_watching;

    /// <summary>How often the contact met a partner since the scene started.</summary>
    public int Meetings { get; private set; }

    protected override void OnFrame()
    {
        PowerNode? partner = Contact?.TouchingConnectedNode;
        if (ReferenceEquals(partner, m_partner))
        {
            m_watching = true;
            return;
        }
        m_partner = partner;
        if (!m_watching)
        {
            m_watching = true;
            return;
        }
        if (partner is not null)
        {
            Meetings++;
            Sparks?.Emit(SparkCount);
            Audio?.PlayOneShot(MeetClip);
        }
        else
        {
            Audio?.PlayOneShot(PartClip, 0.6f);
        }
    }
}
