namespace Ilva.Engine;

/// <summary>Scene-wide look: the ambient term and distance fog. Scenes set these when they are built.</summary>
public sealed class RenderSettings
{
    /// <summary>Soft light from everywhere, so no surface goes pure black.</summary>
    public Color AmbientColor = new(0.26f, 0.25f, 0.27f);

    public bool Fog = true;
    public Color FogColor = new(0.16f, 0.17f, 0.2f);

    /// <summary>Distance from the camera where the fog starts, and where it is full.</summary>
    public float FogStart = 6f;
    public float FogEnd = 30f;

    /// <summary>Key and fill used when the scene has no directional lights.</summary>
    public Color DefaultKeyColor = new(1f, 0.9f, 0.75f);
    public Color DefaultFillColor = new(0.35f, 0.45f, 0.6f);

    public void ResetToDefaults()
    {
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogStart = d.FogStart;
        FogEnd = d.FogEnd;
        DefaultKeyColor = d.DefaultKeyColor;
        DefaultFillColor = d.DefaultFillColor;
    }
}
