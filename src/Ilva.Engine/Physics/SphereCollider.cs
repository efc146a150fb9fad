using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ilva.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(MathF.Abs(m_radius) * MaxAbs(scale), 1e-4f));
}
