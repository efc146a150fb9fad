using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilva.Engine;

/// <summary>
/// The physics library's shape for one collider: the collider's geometry placed in its body's
/// frame (a rotation and an offset), carrying the collider back so contacts, queries and
/// triggers can name it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly RigidBodyShape m_inner;
    private readonly JVector m_offset;
    private readonly JMatrix m_rotation;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        m_inner = inner;
        m_offset = translation;
        m_rotation = rotation;
    }

    public Collider Collider { get; }

    /// <summary>Rays go to the inner shape in its own frame, so boxes and spheres get their exact ray tests.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = JVector.TransposedTransform(origin - m_offset, m_rotation);
        JVector d = JVector.TransposedTransform(direction, m_rotation);
        if (!m_inner.LocalRayCast(o, d, out JVector n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, m_rotation);
        return true;
    }
}
