using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>The system's particle holder for trails along powered wires; the trail is not shown.</summary>
public sealed class PowerParticles : Component
{
    private ParticleEmitter? m_PS;
    public float m_particleSpacing = 0.02f;

    public ParticleEmitter? Emitter => m_PS;

    protected override void OnStart() => m_PS = GetComponent<ParticleEmitter>();

    public void EmitSegment(Vector3 fromPos, Vector3 toPos)
    {
    }
}
