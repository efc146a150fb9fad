using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Small builders for scene content made of primitives.</summary>
public static class Build
{
    /// <summary>Layer of everything the pointer can act on; room geometry stays off it so a press there turns the camera.</summary>
    public const int InteractableLayer = 8;

    /// <summary>Debris and other loose bits that taps must not find.</summary>
    public const int DebrisLayer = 9;

    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition, Vector3? euler = null, Vector3? scale = null)
    {
        SceneObject obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        if (euler is { } e)
        {
            obj.Transform.LocalEulerAngles = e;
        }
        if (scale is { } s)
        {
            obj.Transform.LocalScale = s;
        }
        return obj;
    }

    /// <summary>A visible primitive of the given size in its parent's units (cylinders and capsules: diameter, height, diameter).</summary>
    public static SceneObject Shape(PrimitiveType type, string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material, Vector3? euler = null)
    {
        // The unit cylinder and capsule are two units tall.
        Vector3 scale = type is PrimitiveType.Cylinder or PrimitiveType.Capsule ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        SceneObject obj = Empty(name, parent, localPosition, euler, scale);
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = RenderWorld.Of(obj.Game).Primitive(type));
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return obj;
    }

    public static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material, Vector3? euler = null) =>
        Shape(PrimitiveType.Box, name, parent, localPosition, size, material, euler);

    /// <summary>A box with a solid collider (unit collider, scaled by the transform).</summary>
    public static SceneObject SolidBox(string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material, Vector3? euler = null)
    {
        SceneObject obj = Box(name, parent, localPosition, size, material, euler);
        obj.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        return obj;
    }

    /// <summary>A panel: a slightly smaller inset box in front of a larger one reads as a bevel.</summary>
    public static SceneObject Panel(string name, Transform? parent, Vector3 localPosition, Vector3 size, Material frame, Material inset, Vector3? euler = null)
    {
        SceneObject obj = Box(name, parent, localPosition, size, frame, euler);
        Box(name + "Inset", obj.Transform, new Vector3(0f, 0f, -0.5f), new Vector3(0.86f, 0.82f, 0.2f), inset);
        return obj;
    }
}
