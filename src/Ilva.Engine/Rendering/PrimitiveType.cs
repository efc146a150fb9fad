/*
 * Shape choices whose values index RenderWorld's mesh cache, so they stay contiguous from zero.
 */
namespace Ilva.Engine;

public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
