using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A filled rectangle, optionally showing a sprite (a <see cref="PixelImage"/> or a host sprite),
/// with an optional edge line (the house panels: dark translucent with a thin brass edge).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>What to show: a <see cref="PixelImage"/>, or anything the host knows how to draw; null for a plain fill.</summary>
    public object? Sprite;

    /// <summary>Fit a sprite inside the rectangle keeping its aspect (photos, thumbnails) instead of stretching it.</summary>
    public bool PreserveAspect;

    public Vector4 BorderColor = new(0.78f, 0.6f, 0.32f, 1f);

    /// <summary>Edge width in canvas units; 0 for none.</summary>
    public float BorderWidth;

    /// <summary>Corner roundness 0..1 of the shorter side (drawn by the host where it can).</summary>
    public float Roundness;
}
