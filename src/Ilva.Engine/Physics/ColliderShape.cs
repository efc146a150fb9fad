using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilva.Engine;

/// <summary>
/// The physics library's shape for one collider: the collider's geometry placed in its body's
/// frame, carrying the collider back so contacts, queries and triggers can name it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
