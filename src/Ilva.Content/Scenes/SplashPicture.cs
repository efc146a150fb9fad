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
        Vector2 top = centre + new Vector2(0f, -h), bottom = centre + new Vector2(0f, h * 0.92f);
        Vector2 upperLeft = centre + new Vector2(-w, -h * 0.38f), upperRight = centre + new Vector2(w, -h * 0.38f);
        Vector2 lowerLeft = centre + new Vector2(-w * 0.86f, h * 0.42f), lowerRight = centre + new Vector2(w * 0.86f, h * 0.42f);
        Vector2 ridgeTop = centre + new Vector2(w * 0.12f, -h * 0.3f), ridgeBottom = centre + new Vector2(w * 0.1f, h * 0.38f);
        // Facets, lit from the upper left: (corners, brightness of the teal).
        var facets = new (Vector2[] Corners, float Light)[]
        {
            (new[] { top, ridgeTop, upperLeft }, 1.25f),
            (new[] { top, upperRight, ridgeTop }, 0.85f),
            (new[] { upperLeft, ridgeTop, ridgeBottom, lowerLeft }, 1.0f),
            (new[] { ridgeTop, upperRight, lowerRight, ridgeBottom }, 0.62f),
            (new[] { lowerLeft, ridgeBottom, bottom }, 0.72f),
            (new[] { ridgeBottom, lowerRight, bottom }, 0.45f),
        };
        float ring = h * 1.3f;
        Vector2[] motes =
        {
            centre + new Vector2(-w * 3.1f, -h * 0.7f), centre + new Vector2(w * 2.6f, -h * 0.95f),
            centre + new Vector2(w * 3.4f, h * 0.35f), centre + new Vector2(-w * 2.4f, h * 0.65f),
            centre + new Vector2(w * 1.5f, -h * 1.45f), centre + new Vector2(-w * 1.2f, h * 1.5f),
        };
        picture.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, Height), Rgb(s_top), Rgb(s_bottom)));
        // The corners sink a little.
        picture.Fill(Painting.Paint.Radial(picture.Size * 0.5f, picture.Size.Length() * 0.62f, Color.Clear, new Color(0f, 0f, 0f, 0.32f)));
        // The glow around the crystal, wide and faint.
        picture.Glow(centre, h * 2.1f, Rgb(s_glow), 0.42f);
        // The brass ring, thin, fading towards the bottom.
        picture.Stroke(Shape.Circle(centre, ring), 2.2f,
            Painting.Paint.Linear(centre - new Vector2(0f, ring), centre + new Vector2(0f, ring * 1.2f), Rgb(s_brass * 0.85f, 0.8f), Rgb(s_brass * 0.85f, 0f)));
        foreach ((Vector2[] corners, float light) in facets)
        {
            // Brighter towards the crystal's heart.
            Vector3 heart = s_glow * (light * 1.35f) + new Vector3(0.05f, 0.09f, 0.09f) * light;
            Vector3 rim = s_glow * (light * 0.8f) + new Vector3(0.05f, 0.09f, 0.09f) * light;
            picture.Fill(Shape.Polygon(corners), Painting.Paint.Radial(centre, h * 1.1f, Rgb(heart), Rgb(rim)));
        }
        foreach (Vector2 m in motes)
        {
            picture.Glow(m, 6f, new Color(0.55f, 0.85f, 0.9f), 0.5f);
        }
        return picture;
    }

    private static Color Rgb(Vector3 c, float a = 1f) => new(c.X, c.Y, c.Z, a);
}
