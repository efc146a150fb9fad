using Ilva.Engine;

namespace Ilva.Gameplay.Power;

internal static class ChargeDisplay
{
    /// <summary>The material in the given slot of the mesh renderer on the element's first child, or none.</summary>
    public static Material? FindProgressMaterial(Component element, int slot)
    {
        Transform t = element.Transform;
        if (t.ChildCount == 0)
        {
            return null;
        }
        MeshRenderer? renderer = t.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
        return renderer?.GetMaterial(slot);
    }
}
