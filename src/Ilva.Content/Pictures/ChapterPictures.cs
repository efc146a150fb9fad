/*
 * Paints the menu's card artwork and its lock badge from shapes, gradients and glows, with no
 * image files read here. Card creates a picture, hands it to one private scene method chosen by
 * chapter, then darkens the corners and returns it; the scenes draw into the picture they are
 * given and return nothing. Padlock works alone on a picture of its own. Painting runs back to
 * front, so the order of calls is part of each image. The class keeps no state, and its scattered
 * details come from fixed seeds.
 */
using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The pictures of the main menu's chapter cards, the sequel teaser and the lock over a card not yet open.</summary>
public static class ChapterPictures
{
    /// <summary>
    /// The scenes place most things by literal pixel positions made for 560 by 315, such as a
    /// centre at x = 280, so changing either constant means laying them out again.
    /// </summary>
    public const int CardWidth = 560;
    public const int CardHeight = 315;

    /// <summary>Chapter 1 to 4's card picture, or the sequel teaser's for 5.</summary>
    public static Picture Card(int chapter)
    {
        var p = new Picture(CardWidth, CardHeight);
        switch (chapter)
        {
            case 1:
                OuterHalls(p);
                break;
            case 2:
                Archive(p);
                break;
            case 3:
                Observatory(p);
                break;
            case 4:
                Nexus(p);
                break;
            // Any number outside 1 to 4 lands here, 0 and negatives included; nothing is thrown.
            default:
                Journey(p);
                break;
        }
        // Comes after the scene so that it darkens everything in it.
        Motifs.Vignette(p, 0.3f);
        return p;
    }

    private static void OuterHalls(Picture p)
    {
        Motifs.Sky(p, Motifs.Night, Motifs.Dusk, 230f);
        Motifs.Stars(p, 11, 40, 170f);
        Motifs.Ridge(p, 3, 235f, 120f, new Color(0.08f, 0.1f, 0.15f), 5);
        Motifs.Ridge(p, 8, 270f, 50f, new Color(0.06f, 0.07f, 0.1f), 9);
        Motifs.Gate(p, 280f, 290f, 62f, lampLight: 1f, crystalLight: 0.7f);
        // Starts 2 pixels above the gate's ground line at 290 and is painted later, so the gate's
        // foot is buried in the ground.
        p.Fill(Shape.Rect(0f, 288f, CardWidth, 30f), new Color(0.05f, 0.06f, 0.08f));
    }

    private static void Archive(Picture p)
    {
        p.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, CardHeight), new Color(0.1f, 0.08f, 0.07f), new Color(0.2f, 0.15f, 0.1f)));
        p.Glow(new Vector2(280f, 120f), 260f, Motifs.Warm, 0.25f);
        // Shelves rising into the dark, with crystals instead of books.
        for (int s = 0; s < 5; s++)
        {
            float x = 30f + s * 112f;
            // Scales only the glow radius: 10 pixels on the two outer shelves, 7 on the three
            // between.
            float near = s is 0 or 4 ? 1f : 0.7f;
            p.Fill(Shape.Rect(x, 20f, 70f, 300f), new Color(0.07f, 0.055f, 0.05f));
            for (int row = 0; row < 6; row++)
            {
                float y = 45f + row * 45f;
                p.Fill(Shape.Rect(x - 4f, y, 78f, 5f), new Color(0.3f, 0.22f, 0.14f));
                for (int k = 0; k < 4; k++)
                {
                    // Since row stays below 31, s * 31 + row gives each shelf row its own seed:
                    // shelf 1, row 2 uses 33. The value both decides whether the slot is filled
                    // and sets its glow, from about 0.16 just over the threshold up to 0.45.
                    float lit = Motifs.Hash(s * 31 + row, k);
                    if (lit > 0.35f)
                    {
                        var at = new Vector2(x + 10f + k * 16f, y - 8f);
                        p.Glow(at, 10f * near, Motifs.Cyan, 0.45f * lit);
                        p.Fill(Shape.Polygon(at + new Vector2(0f, -7f), at + new Vector2(4f, 0f), at + new Vector2(0f, 6f), at + new Vector2(-4f, 0f)), Motifs.Teal);
                    }
                }
            }
        }
        // A stair going down in the middle.
        for (int i = 0; i < 6; i++)
        {
            // Each step moves in 8 and loses 16 of width, so all stay centred on x = 280: the
            // first spans 200 to 360, the last 240 to 320. They are 12 high but 11 apart, and the
            // overlap leaves no gap.
            p.Fill(Shape.Rect(200f + i * 8f, 250f + i * 11f, 160f - i * 16f, 12f), new Color(0.22f - i * 0.02f, 0.17f - i * 0.015f, 0.12f - i * 0.01f));
        }
    }

    private static void Observatory(Picture p)
    {
        Motifs.Sky(p, new Color(0.02f, 0.03f, 0.07f), new Color(0.08f, 0.12f, 0.2f), 260f);
        Motifs.Stars(p, 29, 90, 250f, 1.2f);
        // The Lantern's Eye: a small blue star beneath three bright ones.
        foreach (var (x, y, b) in new[] { (380f, 50f, 1f), (420f, 40f, 1f), (400f, 70f, 1f), (402f, 104f, 0.8f) })
        {
            // The third value does two jobs: it scales the radius, and anything below 1 turns the
            // star blue. Only the last entry, at 0.8, gets the blue and a 7.2 pixel glow.
            p.Glow(new Vector2(x, y), 9f * b, b < 1f ? new Color(0.45f, 0.65f, 1f) : Color.White, 0.9f);
        }
        Motifs.Ridge(p, 5, 300f, 60f, new Color(0.05f, 0.06f, 0.09f), 6);
        // The dome with its open slit, and the beam of the great lens.
        var dome = new Vector2(190f, 260f);
        // The beam's lower corners lie inside the dome's ellipse, so the dome, painted next, hides
        // where it begins.
        p.Fill(Shape.Polygon(new Vector2(dome.X + 40f, dome.Y - 70f), new Vector2(dome.X + 290f, 60f), new Vector2(dome.X + 300f, 80f), new Vector2(dome.X + 50f, dome.Y - 60f)),
            new Color(0.6f, 0.75f, 0.95f, 0.12f));
        p.Fill(Shape.Ellipse(dome, new Vector2(120f, 100f)), new Color(0.14f, 0.15f, 0.2f));
        // Slightly wider than the dome (250 against 240) and starting at its middle, this covers
        // the ellipse's lower half and leaves a half dome on a wall.
        p.Fill(Shape.Rect(dome.X - 125f, dome.Y, 250f, 60f), new Color(0.12f, 0.13f, 0.17f));
        p.Fill(Shape.Polygon(new Vector2(dome.X + 20f, dome.Y - 98f), new Vector2(dome.X + 48f, dome.Y - 90f), new Vector2(dome.X + 34f, dome.Y - 40f), new Vector2(dome.X + 14f, dome.Y - 44f)),
            new Color(0.05f, 0.06f, 0.1f));
        p.Stroke(Shape.Ellipse(dome, new Vector2(120f, 100f)), 3f, Motifs.Brass.WithAlpha(0.5f));
    }

    private static void Nexus(Picture p)
    {
        p.Fill(Painting.Paint.Radial(new Vector2(280f, 170f), 380f, new Color(0.08f, 0.12f, 0.14f), new Color(0.02f, 0.03f, 0.04f)));
        var heart = new Vector2(280f, 165f);
        var veins = new List<(Vector2, Vector2)>();
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau + 0.3f;
            // Multiplying the sine by 0.6 flattens the ring, so the veins reach 150 pixels
            // sideways but only 90 up or down. The second piece starts at mid and bends by 0.5
            // radians.
            Vector2 mid = heart + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * 150f;
            veins.Add((heart, mid));
            veins.Add((mid, mid + new Vector2(MathF.Cos(a + 0.5f), MathF.Sin(a + 0.5f) * 0.6f) * 160f));
        }
        // With lit at 1, all 18 pieces are drawn to their full length. They go in before the
        // crystal, which covers the point where they meet.
        Motifs.Veins(p, veins, 1f, new Color(0.4f, 0.75f, 0.8f, 0.6f), 2.5f);
        // The great stone, clouded like breath on cold glass.
        Motifs.Crystal(p, heart, 95f, 0.35f);
        p.Fill(Shape.Ellipse(heart + new Vector2(-6f, -10f), new Vector2(40f, 60f)), new Color(0.7f, 0.75f, 0.78f, 0.18f));
    }

    private static void Journey(Picture p)
    {
        // Dawn over the mountains, and Ilva on the ridge, looking on.
        p.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, 240f), (0f, new Color(0.12f, 0.13f, 0.25f)), (0.6f, new Color(0.55f, 0.35f, 0.3f)), (1f, new Color(0.95f, 0.7f, 0.4f))));
        // Painted ahead of both ridges, so the mountains cut off the lower part of the light.
        p.Glow(new Vector2(380f, 235f), 160f, Motifs.Warm, 0.6f);
        Motifs.Ridge(p, 17, 240f, 90f, new Color(0.2f, 0.14f, 0.18f), 6);
        Motifs.Ridge(p, 23, 285f, 40f, new Color(0.08f, 0.06f, 0.08f), 4);
        Motifs.Figure(p, 150f, 262f, 62f, new Color(0.06f, 0.05f, 0.07f));
    }

    /// <summary>A brass padlock, shut, on a dark disc: the mark of a card whose chapter is not open yet.</summary>
    public static Picture Padlock(int size = 128)
    {
        // Everything scales with size except the ring's 2 pixel stroke.
        var p = new Picture(size, size);
        float s = size;
        var c = new Vector2(s * 0.5f, s * 0.5f);
        p.Fill(Shape.Circle(c, s * 0.48f), new Color(0.05f, 0.05f, 0.07f, 0.85f));
        p.Stroke(Shape.Circle(c, s * 0.47f), 2f, Motifs.Brass.WithAlpha(0.8f));
        // The shackle: a thick arch above the body.
        var shackle = new List<Vector2>();
        for (int k = 0; k <= 16; k++)
        {
            // Runs from pi to two pi, where the sine is negative; as y points down, the arch
            // bulges upward. At k = 8 it peaks 0.22 * s above the centre.
            float a = MathF.PI + MathF.PI * k / 16f;
            shackle.Add(new Vector2(c.X + MathF.Cos(a) * s * 0.15f, c.Y - s * 0.05f + MathF.Sin(a) * s * 0.17f));
        }
        // The legs must go at the very start and end of the list, because the stroke follows the
        // points in order. Both end 0.06 * s below the body's top edge, so the body hides their
        // round ends.
        shackle.Insert(0, new Vector2(c.X - s * 0.15f, c.Y + s * 0.02f));
        shackle.Add(new Vector2(c.X + s * 0.15f, c.Y + s * 0.02f));
        p.Fill(Shape.Polyline(shackle, s * 0.07f), new Color(0.7f, 0.7f, 0.68f));
        Shape body = Shape.Rect(c.X - s * 0.22f, c.Y - s * 0.04f, s * 0.44f, s * 0.3f, s * 0.05f);
        p.Shadow(body, new Vector2(0f, s * 0.02f), s * 0.04f, new Color(0f, 0f, 0f, 0.6f));
        p.Fill(body, Painting.Paint.Linear(new Vector2(0f, c.Y - s * 0.04f), new Vector2(0f, c.Y + s * 0.26f), new Color(0.9f, 0.72f, 0.4f), new Color(0.6f, 0.42f, 0.18f)));
        p.Fill(Shape.Circle(new Vector2(c.X, c.Y + s * 0.08f), s * 0.035f), new Color(0.15f, 0.1f, 0.05f));
        // Starts above the circle's lower edge (0.09 against 0.115 of s), so the two join into one
        // keyhole.
        p.Fill(Shape.Rect(c.X - s * 0.012f, c.Y + s * 0.09f, s * 0.024f, s * 0.08f), new Color(0.15f, 0.1f, 0.05f));
        return p;
    }
}
