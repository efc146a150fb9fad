using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The painted panels of chapter 1's comic, as textures for the panels hung in the main menu's 3D view.</summary>
public static class ComicPanels
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>Panel 1 to 4 of chapter 1.</summary>
    public static Picture Chapter1(int panel)
    {
        var p = new Picture(Width, Height);
        switch (panel)
        {
            case 1:
                // Far beyond the last road, a light still flickers in the mountains.
                Motifs.Sky(p, Motifs.Night, new Color(0.12f, 0.16f, 0.24f), 380f);
                Motifs.Stars(p, 41, 120, 330f);
                Motifs.Ridge(p, 2, 330f, 230f, new Color(0.09f, 0.11f, 0.16f), 5);
                p.Glow(new Vector2(610f, 190f), 60f, Motifs.Cyan, 0.9f);
                p.Glow(new Vector2(610f, 190f), 8f, Color.White, 1f);
                Motifs.Ridge(p, 9, 430f, 90f, new Color(0.06f, 0.07f, 0.1f), 8);
                // The road, ending in the grass.
                p.Fill(Shape.Polygon(new Vector2(300f, 540f), new Vector2(520f, 540f), new Vector2(420f, 430f), new Vector2(395f, 430f)), new Color(0.16f, 0.15f, 0.15f));
                break;
            case 2:
                // Ilva followed it for many days.
                Motifs.Sky(p, new Color(0.08f, 0.1f, 0.18f), new Color(0.3f, 0.24f, 0.3f), 400f);
                Motifs.Stars(p, 5, 50, 250f, 0.6f);
                p.Glow(new Vector2(820f, 150f), 40f, Motifs.Cyan, 0.7f);
                Motifs.Ridge(p, 13, 360f, 160f, new Color(0.14f, 0.13f, 0.18f), 4);
                Motifs.Ridge(p, 19, 455f, 50f, new Color(0.06f, 0.06f, 0.08f), 3);
                Motifs.Figure(p, 330f, 452f, 150f, new Color(0.05f, 0.05f, 0.07f));
                // Her tracks behind her.
                for (int i = 0; i < 6; i++)
                {
                    p.Fill(Shape.Ellipse(new Vector2(280f - i * 45f, 470f + i * 9f), new Vector2(9f, 3f)), new Color(0.12f, 0.12f, 0.14f));
                }
                break;
            case 3:
                // A great gate, carved by hands long gone.
                Motifs.Sky(p, Motifs.Night, Motifs.Dusk, 420f);
                Motifs.Stars(p, 77, 70, 200f);
                Motifs.Ridge(p, 31, 300f, 200f, new Color(0.08f, 0.1f, 0.14f), 4);
                p.Fill(Shape.Rect(0f, 440f, Width, 100f), new Color(0.06f, 0.07f, 0.09f));
                Motifs.Gate(p, 480f, 450f, 115f, lampLight: 0.9f, crystalLight: 0.5f);
                Motifs.Figure(p, 300f, 500f, 80f, new Color(0.04f, 0.04f, 0.06f));
                break;
            default:
                // The gate was shut, but something inside hummed.
                p.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(Width, 0f), new Color(0.2f, 0.14f, 0.09f), new Color(0.12f, 0.08f, 0.06f)));
                // The two leaves, close, with the light in the gap between them.
                p.Fill(Shape.Rect(470f, 0f, 20f, Height), new Color(0.03f, 0.03f, 0.04f));
                p.Fill(Shape.Rect(478f, 0f, 4f, Height), Motifs.Cyan);
                p.Glow(new Vector2(480f, 270f), 260f, Motifs.Teal, 0.55f);
                p.Glow(new Vector2(480f, 270f), 60f, Motifs.Cyan, 0.5f);
                foreach (float y in new[] { 120f, 300f, 460f })
                {
                    p.Fill(Shape.Rect(0f, y, 468f, 16f), Motifs.Brass.WithAlpha(0.75f));
                    p.Fill(Shape.Rect(492f, y, 468f, 16f), Motifs.Brass.WithAlpha(0.75f));
                }
                p.Stroke(Shape.Circle(new Vector2(400f, 280f), 38f), 9f, Motifs.Brass);
                p.Stroke(Shape.Circle(new Vector2(560f, 280f), 38f), 9f, Motifs.Brass);
                // Her hood at the edge of the picture, turned to listen.
                Motifs.Figure(p, 150f, 640f, 520f, new Color(0.04f, 0.04f, 0.05f), eyes: 0.8f);
                break;
        }
        Motifs.Vignette(p, 0.4f);
        // A thin ink frame, as on a printed page.
        p.Stroke(Shape.Rect(6f, 6f, Width - 12f, Height - 12f, 4f), 4f, new Color(0.02f, 0.02f, 0.03f, 0.9f));
        return p;
    }
}
