using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The game's pictures are made of a few painted motifs: night skies with stars, mountain
/// ridges, the great gate of the halls, rows of arches, the faceted crystal, the veins of light
/// that join the halls, and Ilva's hooded figure. Sizes are in the picture's pixels.
/// </summary>
public static class Motifs
{
    public static readonly Color Night = new(0.04f, 0.06f, 0.10f);
    public static readonly Color Dusk = new(0.10f, 0.15f, 0.22f);
    public static readonly Color Teal = new(0.16f, 0.55f, 0.58f);
    public static readonly Color Cyan = new(0.45f, 0.9f, 0.95f);
    public static readonly Color Brass = new(0.80f, 0.62f, 0.33f);
    public static readonly Color Warm = new(1f, 0.74f, 0.42f);
    public static readonly Color Stone = new(0.13f, 0.14f, 0.18f);
    public static readonly Color Silhouette = new(0.05f, 0.06f, 0.08f);

    /// <summary>A deterministic 0..1 value for a seed and an index.</summary>
    public static float Hash(int seed, int i)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u ^ (uint)i * 0x85EBCA6Bu;
            h ^= h >> 15;
            h *= 0xC2B2AE35u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    public static void Sky(Picture p, Color top, Color horizon, float horizonY)
    {
        p.Fill(Paint.Linear(Vector2.Zero, new Vector2(0f, horizonY), top, horizon));
    }

    /// <summary>Small soft stars above <paramref name="belowY"/>, some brighter than others.</summary>
    public static void Stars(Picture p, int seed, int count, float belowY, float brightness = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(Hash(seed, i * 3) * p.Width, Hash(seed, i * 3 + 1) * belowY);
            float b = 0.25f + 0.75f * Hash(seed, i * 3 + 2);
            p.Glow(at, 1.5f + 2.5f * b, new Color(0.8f, 0.88f, 1f), 0.55f * b * brightness);
        }
    }

    /// <summary>A jagged ridge from the left edge to the right, filled down to the bottom.</summary>
    public static void Ridge(Picture p, int seed, float baseY, float height, Paint paint, int peaks = 7)
    {
        var points = new List<Vector2> { new(-10f, p.Height + 10f) };
        int steps = peaks * 2;
        for (int i = 0; i <= steps; i++)
        {
            float x = -10f + (p.Width + 20f) * i / steps;
            float rise = i % 2 == 1 ? height * (0.55f + 0.45f * Hash(seed, i)) : height * 0.25f * Hash(seed, i + 100);
            points.Add(new Vector2(x, baseY - rise));
        }
        points.Add(new Vector2(p.Width + 10f, p.Height + 10f));
        p.Fill(Shape.Polygon(points.ToArray()), paint);
    }

    /// <summary>The great gate: two towers, a lintel with a brass band, the shut doors, two warm lamps and the crystal above.</summary>
    public static void Gate(Picture p, float centreX, float groundY, float scale, float lampLight = 1f, float crystalLight = 0.6f, bool open = false)
    {
        float s = scale;
        Color stone = new(0.16f, 0.17f, 0.22f), dark = new(0.09f, 0.1f, 0.13f), wood = new(0.22f, 0.15f, 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            p.Fill(Shape.Rect(centreX + side * 1.45f * s - 0.42f * s, groundY - 3.2f * s, 0.84f * s, 3.2f * s), stone);
            p.Fill(Shape.Rect(centreX + side * 1.45f * s - 0.5f * s, groundY - 3.35f * s, 1f * s, 0.15f * s), dark);
        }
        p.Fill(Shape.Rect(centreX - 1.05f * s, groundY - 2.95f * s, 2.1f * s, 0.5f * s), dark);
        p.Fill(Shape.Rect(centreX - 1.05f * s, groundY - 2.55f * s, 2.1f * s, 0.05f * s), Brass.WithAlpha(0.8f));
        if (open)
        {
            p.Fill(Shape.Rect(centreX - 1.02f * s, groundY - 2.45f * s, 2.04f * s, 2.45f * s), Paint.Linear(new Vector2(0f, groundY - 2.4f * s), new Vector2(0f, groundY), Teal, Cyan));
        }
        else
        {
            p.Fill(Shape.Rect(centreX - 1.02f * s, groundY - 2.45f * s, 2.04f * s, 2.45f * s), wood);
            p.Fill(Shape.Rect(centreX - 0.01f * s, groundY - 2.45f * s, 0.02f * s, 2.45f * s), dark);
            foreach (float y in new[] { 0.55f, 1.25f, 1.95f })
            {
                p.Fill(Shape.Rect(centreX - 0.98f * s, groundY - y * s, 1.96f * s, 0.05f * s), Brass.WithAlpha(0.7f));
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = new Vector2(centreX + side * 1.05f * s, groundY - 1.3f * s);
            p.Glow(lamp, 0.9f * s, Warm, 0.5f * lampLight);
            p.Fill(Shape.Ellipse(lamp, new Vector2(0.06f, 0.09f) * s), Color.Lerp(dark, Warm, lampLight));
        }
        Crystal(p, new Vector2(centreX, groundY - 3.35f * s), 0.32f * s, crystalLight);
    }

    /// <summary>
    /// The six-faceted crystal standing on its tip's centre, lit from the upper left; its light 0
    /// (dark, clouded) to 1 (bright) also sets the glow around it.
    /// </summary>
    public static void Crystal(Picture p, Vector2 centre, float height, float light, Color? tint = null)
    {
        Color hue = tint ?? Teal;
        float h = height, w = h * 0.42f;
        Vector2 top = centre + new Vector2(0f, -h), bottom = centre + new Vector2(0f, h * 0.92f);
        Vector2 upperLeft = centre + new Vector2(-w, -h * 0.38f), upperRight = centre + new Vector2(w, -h * 0.38f);
        Vector2 lowerLeft = centre + new Vector2(-w * 0.86f, h * 0.42f), lowerRight = centre + new Vector2(w * 0.86f, h * 0.42f);
        Vector2 ridgeTop = centre + new Vector2(w * 0.12f, -h * 0.3f), ridgeBottom = centre + new Vector2(w * 0.1f, h * 0.38f);
        var facets = new (Vector2[] Corners, float Light)[]
        {
            (new[] { top, ridgeTop, upperLeft }, 1.25f),
            (new[] { top, upperRight, ridgeTop }, 0.85f),
            (new[] { upperLeft, ridgeTop, ridgeBottom, lowerLeft }, 1.0f),
            (new[] { ridgeTop, upperRight, lowerRight, ridgeBottom }, 0.62f),
            (new[] { lowerLeft, ridgeBottom, bottom }, 0.72f),
            (new[] { ridgeBottom, lowerRight, bottom }, 0.45f),
        };
        p.Glow(centre, h * 2.1f, hue, 0.42f * light);
        // Clouded, the crystal greys towards stone.
        Color body = Color.Lerp(new Color(0.22f, 0.26f, 0.28f), hue, 0.35f + 0.65f * light);
        foreach ((Vector2[] corners, float l) in facets)
        {
            Color heart = Scale(body, l * (1.05f + 0.3f * light)) + new Color(0.05f, 0.09f, 0.09f, 0f) * l;
            Color rim = Scale(body, l * 0.8f) + new Color(0.05f, 0.09f, 0.09f, 0f) * l;
            p.Fill(Shape.Polygon(corners), Paint.Radial(centre, h * 1.1f, heart.WithAlpha(1f), rim.WithAlpha(1f)));
        }
    }

    /// <summary>A wall of pillars under round arches, as a dark shape against what is behind (the openings show it).</summary>
    public static void Arches(Picture p, float left, float right, float groundY, float height, int count, Paint paint)
    {
        float span = (right - left) / count;
        float pillar = span * 0.24f;
        float top = groundY - height * 1.12f;
        // The wall, clockwise on screen; the openings wind the other way and stay open.
        var contours = new List<Vector2[]> { new[] { new Vector2(left, top), new Vector2(right, top), new Vector2(right, groundY), new Vector2(left, groundY) } };
        for (int i = 0; i < count; i++)
        {
            float x0 = left + span * i + pillar * 0.5f, x1 = x0 + span - pillar;
            float r = (x1 - x0) * 0.5f;
            float spring = groundY - height + r;
            var opening = new List<Vector2> { new(x0, groundY + 1f), new(x1, groundY + 1f), new(x1, spring) };
            for (int k = 1; k < 16; k++)
            {
                float a = MathF.PI * k / 16f;
                opening.Add(new Vector2(x0 + r + MathF.Cos(a) * r, spring - MathF.Sin(a) * r));
            }
            opening.Add(new Vector2(x0, spring));
            contours.Add(opening.ToArray());
        }
        p.Fill(Shape.Path(contours), paint);
    }

    /// <summary>Lines of light between points, drawn in up to <paramref name="lit"/> (0..1) of their length, with a glow at each lit end.</summary>
    public static void Veins(Picture p, IReadOnlyList<(Vector2 A, Vector2 B)> veins, float lit, Color color, float width)
    {
        for (int i = 0; i < veins.Count; i++)
        {
            var (a, b) = veins[i];
            // Veins light one after another, each over a share of the time.
            float t = Math.Clamp(lit * veins.Count - i * 0.6f, 0f, 1f);
            if (t <= 0f)
            {
                continue;
            }
            Vector2 end = Vector2.Lerp(a, b, t);
            p.Fill(Shape.Line(a, end, width * 3f), color.WithAlpha(0.18f * color.A));
            p.Fill(Shape.Line(a, end, width), color);
            p.Glow(end, width * 5f, color, 0.6f * color.A);
        }
    }

    /// <summary>Ilva, small and hooded, with her staff: feet on <paramref name="groundY"/>, <paramref name="height"/> tall.</summary>
    public static void Figure(Picture p, float x, float groundY, float height, Color cloak, float eyes = 1f, bool facingRight = true)
    {
        float h = height, d = facingRight ? 1f : -1f;
        Vector2 P(float dx, float dy) => new(x + dx * h * d, groundY - dy * h);
        // The cloak: wide at the hem, narrowing to the shoulders.
        p.Fill(Shape.Polygon(P(-0.26f, 0f), P(0.24f, 0f), P(0.16f, 0.55f), P(0.12f, 0.74f), P(-0.13f, 0.74f), P(-0.18f, 0.5f)), cloak);
        // The hood, a little forward.
        p.Fill(Shape.Ellipse(P(0.02f, 0.83f), new Vector2(0.15f, 0.15f) * h), cloak);
        p.Fill(Shape.Polygon(P(-0.12f, 0.92f), P(0.0f, 1.02f), P(0.06f, 0.9f)), cloak);
        // The face in shadow, and two soft eyes.
        p.Fill(Shape.Ellipse(P(0.07f, 0.81f), new Vector2(0.07f, 0.08f) * h), Color.Lerp(cloak, Color.Black, 0.6f));
        if (eyes > 0f)
        {
            foreach (float ex in new[] { 0.04f, 0.1f })
            {
                p.Glow(P(ex, 0.82f), 0.05f * h, Cyan, 0.9f * eyes);
            }
        }
        // The staff in the front hand, a little taller than she is.
        p.Fill(Shape.Line(P(0.3f, 0f), P(0.34f, 1.12f), MathF.Max(1.5f, 0.035f * h)), Color.Lerp(cloak, Brass, 0.45f));
        p.Glow(P(0.34f, 1.14f), 0.07f * h, Warm, 0.5f);
    }

    /// <summary>A soft darkening towards the picture's corners.</summary>
    public static void Vignette(Picture p, float strength = 0.35f) =>
        p.Fill(Paint.Radial(p.Size * 0.5f, p.Size.Length() * 0.62f, Color.Clear, new Color(0f, 0f, 0f, strength)));

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
