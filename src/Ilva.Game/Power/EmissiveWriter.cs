using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Writes a power element's emissive colour through per-renderer property blocks, so that no
/// material is copied, and only when the colour changed (unless forced).
/// </summary>
internal static class EmissiveWriter
{
    public static bool Write(MeshRenderer[] mrs, MaterialPropertyBlock block, ref Color last, Color color, bool force)
    {
        if (!force && color == last)
        {
            return false;
        }
        last = color;
        for (int i = 0; i < mrs.Length; i++)
        {
            MeshRenderer r = mrs[i];
            if (!r.IsAlive())
            {
                continue;
            }
            r.GetPropertyBlock(block);
            block.SetColor(PowerNode.EmissionColorProperty, color);
            r.SetPropertyBlock(block);
        }
        return true;
    }

    /// <summary>Sets a colour on every material of every renderer (the elements that own their looks).</summary>
    public static void WriteMaterials(MeshRenderer[] mrs, string property, Color color)
    {
        for (int i = 0; i < mrs.Length; i++)
        {
            if (!mrs[i].IsAlive())
            {
                continue;
            }
            Material[] materials = mrs[i].Materials;
            for (int m = 0; m < materials.Length; m++)
            {
                materials[m].SetColor(property, color);
            }
        }
    }
}
