using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilva.Engine;

/// <summary>A capsule around <see cref="Collider.Center"/> along one local axis; height counts both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            Rebuild();
        }
    }

    /// <summary>Full length from cap tip to cap tip.</summary>
    public float Height
    {
        get => m_height;
        set
        {
            m_height = value;
            Rebuild();
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => m_direction;
        set
        {
            m_direction = Math.Clamp(value, 0, 2);
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = Abs(scale);
        float along = m_direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = m_direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float radius = MathF.Max(MathF.Abs(m_radius) * across, 1e-4f);
        float length = MathF.Max(MathF.Abs(m_height) * along - 2f * radius, 0f);
        var capsule = new CapsuleShape(radius, length);
        if (m_direction == 1)
        {
            return capsule;
        }
        // The library's capsule runs along Y; turn it onto the wanted axis.
        JMatrix turn = m_direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, turn);
    }
}
