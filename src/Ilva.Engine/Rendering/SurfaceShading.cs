namespace Ilva.Engine;

/// <summary>
/// What the lit shader needs of one material slot after the property block is laid over the
/// material: resolved once per change, read by the window every frame.
/// </summary>
public struct SurfaceShading
{
    public Color BaseColor;
    public Color Emission;

    /// <summary>Fill of the emissive part from the bottom, 0..1; negative when the surface has no fill.</summary>
    public float Progress;
    public float Dissolve;
    public float Smoothness;
    public Texture2D? MainTexture;

    public readonly bool IsTransparent => BaseColor.A < 0.999f;

    /// <summary>Fully dissolved: nothing left to draw.</summary>
    public readonly bool IsInvisible => Dissolve >= 1f;

    internal static SurfaceShading Resolve(Material? material, PropertySheet? block)
    {
        var s = new SurfaceShading
        {
            BaseColor = Color.White,
            Emission = Color.Black,
            Progress = -1f,
            Dissolve = 0f,
            Smoothness = 0.3f,
        };
        if (material is not null)
        {
            Apply(ref s, material.m_sheet);
        }
        if (block is not null)
        {
            Apply(ref s, block);
        }
        return s;
    }

    private static void Apply(ref SurfaceShading s, PropertySheet sheet)
    {
        if (sheet.TryGetColor(ShaderProperties.Color, out Color c))
        {
            s.BaseColor = c;
        }
        if (sheet.TryGetColor(ShaderProperties.EmissionColor, out Color e) || sheet.TryGetColor(ShaderProperties.EmissiveColor, out e))
        {
            s.Emission = e;
        }
        if (sheet.TryGetFloat(ShaderProperties.Progress, out float p))
        {
            s.Progress = MathEx.Clamp01(p);
        }
        if (sheet.TryGetFloat(ShaderProperties.Dissolve, out float d))
        {
            s.Dissolve = d;
        }
        if (sheet.TryGetFloat(ShaderProperties.Smoothness, out float sm))
        {
            s.Smoothness = MathEx.Clamp01(sm);
        }
        if (sheet.TryGetTexture(ShaderProperties.MainTex, out Texture2D? t))
        {
            s.MainTexture = t;
        }
    }
}
