/*
 * Creates one set of materials per Palette, since the initialisers run once at construction.
 * Objects given the same property share one Material, so changing its colour affects them all. Lit
 * is the common factory, and other classes call it for materials of their own.
 */
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The house materials: stone and sand, brass for what can be touched, teal for glass, cyan power.</summary>
public sealed class Palette
{
    public Material Stone { get; } = Lit("Stone", new Color(0.46f, 0.45f, 0.43f), 0.1f);
    public Material DarkStone { get; } = Lit("DarkStone", new Color(0.34f, 0.33f, 0.33f), 0.1f);
    public Material Sand { get; } = Lit("Sand", new Color(0.6f, 0.53f, 0.42f), 0.15f);
    public Material Wood { get; } = Lit("Wood", new Color(0.42f, 0.3f, 0.2f), 0.2f);
    /// <summary>
    /// UsableGlow overrides this emission on a door's rim: with its default values the dimmest red
    /// is 0.75 * 0.2 = 0.15, above the 0.06 here, which shows again once the property block is
    /// cleared.
    /// </summary>
    public Material Brass { get; } = Lit("Brass", new Color(0.78f, 0.6f, 0.3f), 0.7f, new Color(0.06f, 0.04f, 0.01f));
    public Material Copper { get; } = Lit("Copper", new Color(0.72f, 0.42f, 0.28f), 0.6f, new Color(0.05f, 0.02f, 0.01f));
    public Material Glass { get; } = Lit("TealGlass", new Color(0.18f, 0.45f, 0.47f), 0.8f, new Color(0.02f, 0.08f, 0.09f));
    public Material Clay { get; } = Lit("Clay", new Color(0.62f, 0.38f, 0.27f), 0.2f);
    public Material Bulb { get; } = Lit("Bulb", new Color(0.95f, 0.88f, 0.7f), 0.5f);
    public Material Leather { get; } = Lit("Leather", new Color(0.45f, 0.2f, 0.16f), 0.3f);
    public Material Parchment { get; } = Lit("Parchment", new Color(0.82f, 0.76f, 0.6f), 0.15f);
    public Material Flame { get; } = Lit("Flame", new Color(1f, 0.8f, 0.45f), 0.3f, new Color(1f, 0.65f, 0.25f));
    public Material Glow { get; } = Lit("Glow", new Color(0.4f, 0.85f, 0.95f), 0.5f, new Color(0.3f, 0.9f, 1f));

    public static Material Lit(string name, Color baseColor, float smoothness, Color? emission = null)
    {
        var m = new Material(name) { Color = baseColor };
        m.SetFloat(ShaderProperties.Smoothness, smoothness);
        // Null leaves the emission property unwritten, whereas passing black would set it
        // explicitly.
        if (emission is { } e)
        {
            m.SetColor(ShaderProperties.EmissionColor, e);
        }
        return m;
    }
}
