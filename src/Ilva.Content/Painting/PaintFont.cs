using System.Text;
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content.Painting;

/// <summary>
/// A font file's glyphs as outlines the painter fills: words painted into a picture (a title in
/// a video frame). Characters the font lacks are skipped. The game's fonts live in assets/fonts
/// beside the executable; each is read once and shared, as it never changes.
/// </summary>
public sealed class PaintFont
{
    private static readonly Lazy<PaintFont> s_serif = new(() => Load(GameFonts.SerifFace));
    private static readonly Lazy<PaintFont> s_sans = new(() => Load(GameFonts.LatinFace));

    private readonly TrueTypeCmap m_map;
    private readonly TrueTypeMetrics m_metrics;
    private readonly TrueTypeOutlines m_outlines;

    private PaintFont(TrueTypeCmap map, TrueTypeMetrics metrics, TrueTypeOutlines outlines)
    {
        m_map = map;
        m_metrics = metrics;
        m_outlines = outlines;
    }

    public static PaintFont Serif => s_serif.Value;

    public static PaintFont Sans => s_sans.Value;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static PaintFont Load(string face, string? directory = null)
    {
        string path = Path.Combine(directory ?? DefaultDirectory, face);
        byte[] data = File.ReadAllBytes(path);
        return new PaintFont(TrueTypeCmap.Parse(data, face), TrueTypeMetrics.Parse(data, face), TrueTypeOutlines.Parse(data, face));
    }

    /// <summary>How wide the text is at an em size of <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        float scale = size / m_outlines.UnitsPerEm;
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (m_map.GlyphOf(r.Value) is int glyph and not 0)
            {
                width += m_metrics.AdvanceOf(glyph) * scale;
            }
        }
        return width;
    }

    /// <summary>
    /// The text's outlines with its baseline through <paramref name="at"/>; <paramref name="align"/>
    /// 0 puts <paramref name="at"/> at the text's start, 0.5 in its middle, 1 at its end. Letters
    /// spread by <paramref name="tracking"/> pixels.
    /// </summary>
    public Shape Text(string text, Vector2 at, float size, float align = 0f, float tracking = 0f)
    {
        float scale = size / m_outlines.UnitsPerEm;
        int count = text.EnumerateRunes().Count(r => m_map.Contains(r.Value));
        float width = Measure(text, size) + tracking * Math.Max(0, count - 1);
        float penX = at.X - width * align;
        var contours = new List<Vector2[]>();
        foreach (Rune r in text.EnumerateRunes())
        {
            int glyph = m_map.GlyphOf(r.Value);
            if (glyph == 0)
            {
                continue;
            }
            foreach (Vector2[] contour in m_outlines.Contours(glyph, tolerance: 0.25f / scale))
            {
                var placed = new Vector2[contour.Length];
                for (int i = 0; i < contour.Length; i++)
                {
                    placed[i] = new Vector2(penX + contour[i].X * scale, at.Y - contour[i].Y * scale);
                }
                contours.Add(placed);
            }
            penX += m_metrics.AdvanceOf(glyph) * scale + tracking;
        }
        return Shape.Path(contours);
    }
}
