using System.Numerics;

namespace Ilva.Engine;

/// <summary>The first thing a ray or sphere cast struck.</summary>
public struct RaycastHit
{
    /// <summary>Where the surface was struck, in world space.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at <see cref="Point"/>, facing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far along the cast direction the hit lies (for a sphere cast: the sphere centre's travel).</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform Transform => Collider.Transform;

    public override readonly string ToString() =>
        $"hit {Collider?.Name ?? "nothing"} at {Point} n={Normal} d={Distance}";
}
