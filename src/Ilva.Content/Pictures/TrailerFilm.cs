using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The game's trailer, painted frame by frame: the halls in silhouette under the stars, the
/// crystal network lighting vein by vein, flickering and failing, Ilva walking up to the great
/// gate, and the title. No words but the title. Each frame is painted when the player shows it,
/// over backgrounds painted once.
/// </summary>
public sealed class TrailerFilm
{
    public const int Width = 640;
    public const int Height = 360;
    public const float FrameRate = 24f;
    public const float Seconds = 21f;

    /// <summary>When each part begins, in seconds.</summary>
    public const float Lighting = 5f, Failing = 10f, Walk = 13.5f, Title = 17.5f;

    private readonly Picture m_frame = new(Width, Height);
    private Picture? m_sky;
    private Picture? m_halls;
    private Picture? m_gate;
    private Picture? m_title;
    private List<(Vector2 A, Vector2 B)>? m_veins;

    public static VideoClip Clip()
    {
        var film = new TrailerFilm();
        return VideoClip.Generated("Trailer", Width, Height, FrameRate, (int)(Seconds * FrameRate), film.Render);
    }

    /// <summary>Paints frame <paramref name="frame"/> into <paramref name="target"/>.</summary>
    public void Render(int frame, PixelImage target)
    {
        Paint(frame / FrameRate);
        m_frame.CopyTo(target);
    }

    /// <summary>The picture at <paramref name="t"/> seconds (kept until the next call).</summary>
    public Picture Paint(float t)
    {
        EnsureBackgrounds();
        Picture f = m_frame;
        if (t < Walk)
        {
            Halls(f, t);
        }
        else if (t < Title)
        {
            Approach(f, t);
        }
        else
        {
            f.CopyFrom(m_title!);
        }
        // Cuts between the parts pass through black.
        float black = MathF.Max(Dip(t, 0f, 1.2f, start: true), MathF.Max(Dip(t, Walk, 0.5f), MathF.Max(Dip(t, Title, 0.5f), Dip(t, Seconds, 0.8f, end: true))));
        if (black > 0f)
        {
            f.Fill(new Color(0f, 0f, 0f, black));
        }
        return f;
    }

    /// <summary>How black the frame is around a cut at <paramref name="at"/>: fully at the cut, clear <paramref name="half"/> seconds either side.</summary>
    private static float Dip(float t, float at, float half, bool start = false, bool end = false)
    {
        float d = MathF.Abs(t - at);
        if ((start && t < at) || (end && t > at))
        {
            return 1f;
        }
        return d >= half ? 0f : 1f - d / half;
    }

    private void Halls(Picture f, float t)
    {
        f.CopyFrom(m_sky!);
        // The halls drift slowly to the left.
        int shift = (int)(t * 14f);
        f.Draw(m_halls!, -shift, 0);
        var heart = new Vector2(520f - shift, 150f);
        float lit = Math.Clamp((t - Lighting) / (Failing - Lighting - 1f), 0f, 1f);
        float strength = 1f;
        if (t > Failing)
        {
            // Flickering, then failing: the light drops away from the far veins first.
            float k = (t - Failing) / (Walk - Failing);
            float flicker = 0.65f + 0.35f * MathF.Sin(t * 37f) * MathF.Sin(t * 11f);
            strength = MathF.Max(0.08f, (1f - k) * flicker);
        }
        float crystal = t < Lighting ? 0.25f + 0.05f * MathF.Sin(t * 2f) : 0.25f + 0.75f * lit * strength;
        if (lit > 0f)
        {
            var veins = new List<(Vector2, Vector2)>(m_veins!.Count);
            foreach (var (a, b) in m_veins)
            {
                veins.Add((a - new Vector2(shift, 0f), b - new Vector2(shift, 0f)));
            }
            Motifs.Veins(f, veins, lit, Motifs.Cyan.WithAlpha(0.9f * strength), 2f);
        }
        Motifs.Crystal(f, heart, 26f, crystal);
    }

    private void Approach(Picture f, float t)
    {
        f.CopyFrom(m_gate!);
        float k = (t - Walk) / (Title - Walk);
        // Ilva walks in from the left towards the gate, with a little bob.
        float x = 90f + 200f * k;
        float bob = MathF.Abs(MathF.Sin(t * 6f)) * 2f;
        Motifs.Figure(f, x, 318f - bob, 46f, new Color(0.04f, 0.04f, 0.06f));
        // The crystal over the gate answers her, faintly.
        Motifs.Crystal(f, new Vector2(400f, 318f - 3.35f * 62f), 0.32f * 62f, 0.3f + 0.25f * MathF.Max(0f, MathF.Sin(t * 3f)) * k);
    }

    private void EnsureBackgrounds()
    {
        if (m_sky is not null)
        {
            return;
        }
        m_sky = new Picture(Width, Height);
        Motifs.Sky(m_sky, new Color(0.02f, 0.03f, 0.06f), new Color(0.08f, 0.11f, 0.17f), 300f);
        Motifs.Stars(m_sky, 101, 110, 250f);
        Motifs.Ridge(m_sky, 7, 240f, 130f, new Color(0.06f, 0.08f, 0.12f), 5);

        // The halls, wider than the frame so they can drift: two rows of arches, the far one paler.
        m_halls = new Picture(Width + 320, Height);
        Motifs.Arches(m_halls, 40f, Width + 300f, 300f, 110f, 9, new Color(0.07f, 0.085f, 0.12f));
        Motifs.Arches(m_halls, -20f, Width + 340f, 360f, 150f, 6, new Color(0.025f, 0.03f, 0.045f));
        // The veins run along the halls from the heart, branching at the pillars.
        m_veins = new List<(Vector2, Vector2)>();
        var heart = new Vector2(520f, 150f);
        Vector2[] nodes =
        {
            new(430f, 200f), new(610f, 205f), new(330f, 215f), new(720f, 220f), new(230f, 245f), new(820f, 240f),
            new(130f, 270f), new(900f, 280f), new(40f, 300f), new(520f, 260f), new(380f, 300f), new(660f, 305f),
        };
        m_veins.Add((heart, nodes[0]));
        m_veins.Add((heart, nodes[1]));
        for (int i = 2; i < 9; i++)
        {
            m_veins.Add((nodes[i - 2], nodes[i]));
        }
        m_veins.Add((heart, nodes[9]));
        m_veins.Add((nodes[9], nodes[10]));
        m_veins.Add((nodes[9], nodes[11]));

        m_gate = new Picture(Width, Height);
        Motifs.Sky(m_gate, Motifs.Night, Motifs.Dusk, 300f);
        Motifs.Stars(m_gate, 3, 70, 200f);
        Motifs.Ridge(m_gate, 21, 250f, 140f, new Color(0.08f, 0.1f, 0.14f), 4);
        m_gate.Fill(Shape.Rect(0f, 316f, Width, 50f), new Color(0.05f, 0.06f, 0.08f));
        Motifs.Gate(m_gate, 400f, 318f, 62f, lampLight: 0.8f, crystalLight: 0f);

        m_title = new Picture(Width, Height);
        m_title.Fill(Painting.Paint.Linear(Vector2.Zero, new Vector2(0f, Height), new Color(0.05f, 0.07f, 0.1f), new Color(0.1f, 0.1f, 0.12f)));
        Motifs.Vignette(m_title, 0.35f);
        var centre = new Vector2(Width * 0.5f, Height * 0.36f);
        m_title.Stroke(Shape.Circle(centre, 100f), 1.6f, Painting.Paint.Linear(centre - new Vector2(0f, 100f), centre + new Vector2(0f, 120f), Motifs.Brass.WithAlpha(0.7f), Motifs.Brass.WithAlpha(0f)));
        Motifs.Crystal(m_title, centre, 76f, 1f);
        m_title.Shadow(PaintFont.Serif.Text(SplashScene.Title, new Vector2(Width * 0.5f, Height * 0.86f), 72f, align: 0.5f, tracking: 4f), new Vector2(0f, 3f), 6f,
            new Color(0f, 0f, 0f, 0.7f));
        m_title.Text(PaintFont.Serif, SplashScene.Title, new Vector2(Width * 0.5f, Height * 0.86f), 72f, Motifs.Brass, align: 0.5f, tracking: 4f);
    }
}
