using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ilva.Engine;

/// <summary>A box around <see cref="Collider.Center"/>, axis-aligned in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = Abs(m_size * scale);
        const float min = 1e-4f;
        return new BoxShape(MathF.Max(s.X, min), MathF.Max(s.Y, min), MathF.Max(s.Z, min));
    }
}
