using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Hint pictures drawn in code: ink sketches on parchment. Each shape is drawn by its distance
/// to the pixel, so edges come out soft at any size.
/// </summary>
public static class HintPictures
{
    private static readonly Vector3 s_paper = new(0.84f, 0.77f, 0.6f);
    private static readonly Vector3 s_ink = new(0.24f, 0.17f, 0.11f);
    private static readonly Vector3 s_brass = new(0.72f, 0.52f, 0.22f);

    /// <summary>
    /// The worn relief above a lock of three dials: each dial drawn as a ring with its pointer
    /// where it must stand, the angles in degrees clockwise from straight up.
    /// </summary>
    public static PixelImage DialRelief(IReadOnlyList<float> pointerDegrees, int width = 720, int height = 420)
    {
        var image = new PixelImage(width, height);
        int n = pointerDegrees.Count;
        float radius = MathF.Min(height * 0.28f, width / (n * 2.6f));
        var centres = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            centres[i] = new Vector2(width * (i + 0.5f) / n, height * 0.5f);
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                Vector3 c = Paper(p, width, height);
                // A frame line a little inside the edge.
                float frame = MathF.Abs(Box(p, new Vector2(width, height) * 0.5f, new Vector2(width * 0.5f - 18f, height * 0.5f - 18f)));
                c = Ink(c, s_ink, frame, 2.2f, 0.85f);
                for (int i = 0; i < n; i++)
                {
                    Vector2 d = p - centres[i];
                    float ring = MathF.Abs(d.Length() - radius);
                    c = Ink(c, s_ink, ring, 3.5f, 0.9f);
                    // Twelve ticks around each dial.
                    float angle = MathF.Atan2(d.X, -d.Y);
                    float tick = MathF.Abs(Repeat(angle + MathF.PI / 12f, MathF.PI / 6f) - MathF.PI / 12f) * d.Length();
                    float band = MathF.Abs(d.Length() - radius * 1.16f);
                    c = Ink(c, s_ink, MathF.Max(tick, band - radius * 0.06f), 1.6f, 0.7f);
                    // The pointer, from the hub to the rim, with a brass hub.
                    float a = pointerDegrees[i] * MathEx.Deg2Rad;
                    var tip = centres[i] + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius * 0.82f;
                    c = Ink(c, s_ink, Segment(p, centres[i], tip), 5f, 1f);
                    c = Ink(c, s_ink, Arrow(p, centres[i], tip, radius * 0.22f), 4f, 1f);
                    c = Ink(c, s_brass, d.Length() - radius * 0.12f, 1f, 1f);
                }
                image.SetPixel(x, y, Byte(c.X), Byte(c.Y), Byte(c.Z));
            }
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>Parchment: warm paper, a little darker towards the edges, with faint grain.</summary>
    private static Vector3 Paper(Vector2 p, int width, int height)
    {
        Vector2 q = (p / new Vector2(width, height)) * 2f - Vector2.One;
        float edge = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
        float grain = 0.025f * MathF.Sin(p.X * 0.31f + MathF.Sin(p.Y * 0.07f) * 3f) * MathF.Sin(p.Y * 0.23f);
        return s_paper * (1f - 0.22f * MathF.Pow(edge, 4f) + grain);
    }

    /// <summary>Blends ink over the colour where the shape's distance is within half its width.</summary>
    private static Vector3 Ink(Vector3 under, Vector3 ink, float distance, float width, float strength)
    {
        float cover = Math.Clamp(width * 0.5f + 0.75f - distance, 0f, 1.5f) / 1.5f;
        return Vector3.Lerp(under, ink, cover * strength);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The two strokes of an arrow head at <paramref name="tip"/>.</summary>
    private static float Arrow(Vector2 p, Vector2 from, Vector2 tip, float size)
    {
        Vector2 back = Vector2.Normalize(from - tip) * size;
        var side = new Vector2(-back.Y, back.X) * 0.6f;
        return MathF.Min(Segment(p, tip, tip + back + side), Segment(p, tip, tip + back - side));
    }

    /// <summary>Signed distance to a box edge (negative inside).</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Repeat(float v, float length) => v - MathF.Floor(v / length) * length;

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
