using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The splash artwork, painted in code: a night-blue field with a soft vignette, a faceted teal
/// crystal glowing at its heart inside a thin brass ring, and a few motes of light. The title is
/// a label over it. Edges are smoothed by their distance to the pixel.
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

    public static PixelImage Paint()
    {
        var image = new PixelImage(Width, Height);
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
        byte[] px = image.Pixels;
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1);
            Vector3 sky = Vector3.Lerp(s_top, s_bottom, v);
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Vector3 c = sky;
                // Vignette: the corners sink a little.
                float edge = Vector2.Distance(p / new Vector2(Width, Height), new Vector2(0.5f, 0.5f));
                c *= 1f - 0.45f * MathF.Max(0f, edge - 0.3f);
                // The glow around the crystal, wide and faint.
                float d = Vector2.Distance(p, centre) / h;
                c += s_glow * (0.42f * MathF.Exp(-d * d * 1.6f));
                // The brass ring, thin, fading towards the bottom.
                float r = MathF.Abs(Vector2.Distance(p, centre) - ring);
                float ringCover = MathEx.Clamp01(1.6f - r);
                float ringFade = MathEx.Clamp01(1.1f - (p.Y - centre.Y) / ring * 0.9f);
                c = Vector3.Lerp(c, s_brass * 0.85f, ringCover * ringFade * 0.8f);
                foreach ((Vector2[] corners, float light) in facets)
                {
                    float cover = Coverage(p, corners);
                    if (cover > 0f)
                    {
                        // Brighter towards the crystal's heart.
                        float heart = MathF.Exp(-d * d * 2.2f);
                        Vector3 facet = s_glow * (light * (0.75f + 0.6f * heart)) + new Vector3(0.05f, 0.09f, 0.09f) * light;
                        c = Vector3.Lerp(c, facet, cover);
                    }
                }
                foreach (Vector2 m in motes)
                {
                    float md = Vector2.Distance(p, m);
                    c += new Vector3(0.55f, 0.85f, 0.9f) * (0.5f * MathF.Exp(-md * md * 0.12f));
                }
                int i = (y * Width + x) * 4;
                px[i] = ToByte(c.X);
                px[i + 1] = ToByte(c.Y);
                px[i + 2] = ToByte(c.Z);
                px[i + 3] = 255;
            }
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>How much of the pixel at <paramref name="p"/> a convex polygon (clockwise on screen) covers, 0..1.</summary>
    private static float Coverage(Vector2 p, Vector2[] corners)
    {
        float inside = float.MaxValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 edge = b - a;
            // Distance to the edge's line, positive inside (the interior lies to the right of each edge going clockwise on screen).
            float side = (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / edge.Length();
            inside = MathF.Min(inside, side);
            if (inside < -1f)
            {
                return 0f;
            }
        }
        return MathEx.Clamp01(inside + 0.5f);
    }

    private static byte ToByte(float v) => (byte)(MathEx.Clamp01(v) * 255f + 0.5f);
}
