using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The splash artwork, painted in code: a night-blue field with a soft vignette, a faceted teal
/// crystal glowing at its heart inside a thin brass ring, and a few motes of light. The title is
/// a label over it.
/// </summary>
public static class SplashPicture
{
    public const int Width = 960;
    public const int Height = 540;

    private static readonly Vector3 s_top = new(0.05f, 0.07f, 0.10f);
    private static readonly Vector3 s_bottom = new(0.10f, 0.10f, 0.12f);
    private static readonly Vector3 s_glow = new(0.16f, 0.55f, 0.58f);
    private static readonly Vector3 s_brass = new(0.80f, 0.62f, 0.33f);

    /// <summary>Where the crystal stands, as fractions of the picture (the title goes below it).</summary>
    public static readonly Vector2 CrystalCentre = new(0.5f, 0.37f);

    public static PixelImage Paint() => PaintPicture().ToPixelImage();

    /// <summary>The splash as a picture, for the painter's other users (the trailer's title card ends on it).</summary>
    public static Picture PaintPicture()
    {
        var picture = new Picture(Width, Height);
        var centre = new Vector2(Width * CrystalCentre.X, Height * CrystalCentre.Y);
        float h = Height * 0.24f, w = h * 0.42f;
        float ring = h * 1.3f;
        Vector2[] motes =
        {
            centre + new Vector2(-w * 3.1f, -h * 0.7f), centre + new Vector2(w * 2.6f, -h * 0.95f),
            centre + new Vector2(w * 3.4f, h * 0.35f), centre + new Vector2(-w * 2.4f, h * 0.65f),
            centre + new Vector2(w * 1.5f, -h * 1.45f), centre + new Vector2(-w * 1.2f, h * 1.5f),
        };
        picture.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, Height), Rgb(s_top), Rgb(s_bottom)));
        Motifs.Vignette(picture, 0.32f);
        // The brass ring, thin, fading towards the bottom.
        picture.Stroke(Shape.Circle(centre, ring), 2.2f,
            Painting.Paint.Linear(centre - new Vector2(0f, ring), centre + new Vector2(0f, ring * 1.2f), Rgb(s_brass * 0.85f, 0.8f), Rgb(s_brass * 0.85f, 0f)));
        Motifs.Crystal(picture, centre, h, 1f, Rgb(s_glow));
        foreach (Vector2 m in motes)
        {
            picture.Glow(m, 6f, new Color(0.55f, 0.85f, 0.9f), 0.5f);
        }
        return picture;
    }

    private static Color Rgb(Vector3 c, float a = 1f) => new(c.X, c.Y, c.Z, a);
}
