/*
 * Turns a world text into textured quads around the object's origin, x to the right and y up, and
 * keeps them on the text itself. Layout fetches that stored result, picks the font's atlas and
 * asks it for the text's characters; Build runs only when none had to be added and the atlas is
 * built. Build goes over the text twice, first to measure the lines, then to place glyphs, and
 * takes its widths from Advance both times so that alignment matches placement. The line list and
 * the current atlas are fields shared by these steps, so an instance handles one text at a time.
 */
using System.Numerics;
using System.Text;
using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// Lays world texts out against the atlas of their font: lines split at '\n', aligned left, centred
/// or right, the block centred vertically on the object. Only when the text or the atlas changed.
/// </summary>
public sealed class WorldTextLayouter
{
    private readonly FontAtlases? m_fonts;
    private readonly List<(int Start, int End, float Width)> m_lines = new();
    /// <summary>
    /// Set by Layout before Build and Advance read it; it changes with the font of each text.
    /// </summary>
    private FontAtlas? m_font;

    public WorldTextLayouter(FontAtlases? fonts) => m_fonts = fonts;

    public WorldTextLayout Layout(WorldText text)
    {
        var layout = text.m_hostLayout as WorldTextLayout;
        if (layout is null)
        {
            layout = new WorldTextLayout();
            text.m_hostLayout = layout;
        }
        if (m_fonts is null)
        {
            return layout;
        }
        m_font = m_fonts.For(text.Font);
        // A rebuilt atlas moves its glyphs and replaces its texture, so the stored UVs and texture
        // id go stale even when the text is unchanged.
        if (layout.TextVersion == text.Version && ReferenceEquals(layout.Atlas, m_font) && layout.AtlasVersion == m_font.Version)
        {
            return layout;
        }
        if (m_font.Require(text.PlainText) || !m_font.IsBuilt)
        {
            // New characters: the atlas is rebuilt at the start of the next frame; lay out then.
            return layout;
        }
        Build(text, layout);
        // Recorded only after Build: a call that returned early leaves the old versions, so the
        // next call tries again.
        layout.TextVersion = text.Version;
        layout.Atlas = m_font;
        layout.AtlasVersion = m_font.Version;
        layout.TextureId = m_font.Font.Texture.Id;
        return layout;
    }

    private float Advance(int codepoint, float size)
    {
        int gi = m_font!.GlyphIndex(codepoint);
        if (gi < 0)
        {
            // A character without a glyph still takes room, 10 units at size 20.
            return size * 0.5f;
        }
        var g = m_font.Glyph(gi);
        float adv = g.AdvanceX != 0 ? g.AdvanceX : m_font.Rect(gi).Width;
        // From bake pixels to text units: an advance of 32 at size 20 gives 32 * 20 / 64 = 10.
        return adv * size / FontAtlas.BakeSize;
    }

    private void Build(WorldText text, WorldTextLayout layout)
    {
        FontAtlas font = m_font!;
        layout.Quads.Clear();
        string plain = text.PlainText;
        IReadOnlyList<RichTextRun> runs = text.Runs;
        float lineHeight = text.FontSize * text.LineSpacing;

        // Line widths first, for the alignment.
        m_lines.Clear();
        int lineStart = 0;
        float width = 0f;
        int run = 0;
        // Runs one step past the end so that the last line is recorded too: "ab\nc" gives (0, 2)
        // and (3, 4), and an empty text gives one empty line.
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
                m_lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                continue;
            }
            // Runs are in text order, so the cursor only moves forward; the last run also covers
            // whatever lies beyond its end.
            while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length)
            {
                run++;
            }
            float size = runs.Count > 0 ? runs[run].Size : text.FontSize;
            width += Advance(CodepointAt(plain, i), size);
            if (char.IsHighSurrogate(plain[i]))
            {
                i++;
            }
        }
        float blockHeight = m_lines.Count * lineHeight;
        layout.Height = blockHeight;
        layout.Width = 0f;
        var atlasSize = new Vector2(font.Font.Texture.Width, font.Font.Texture.Height);
        float pad = font.Font.GlyphPadding;
        run = 0;
        for (int li = 0; li < m_lines.Count; li++)
        {
            var (start, end, w) = m_lines[li];
            layout.Width = MathF.Max(layout.Width, w);
            float x = text.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -w,
                _ => -w * 0.5f,
            };
            // With size 10, spacing 1.2 and two lines, the block is 24 high and the tops are 12 -
            // 0 - 1 = 11 and 12 - 12 - 1 = -1.
            float top = blockHeight * 0.5f - li * lineHeight - (lineHeight - text.FontSize) * 0.5f;
            for (int i = start; i < end; i++)
            {
                while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length)
                {
                    run++;
                }
                RichTextRun style = runs.Count > 0 ? runs[run] : new RichTextRun(0, 0, false, false, text.Color, text.FontSize);
                int cp = CodepointAt(plain, i);
                if (char.IsHighSurrogate(plain[i]))
                {
                    i++;
                }
                float scale = style.Size / FontAtlas.BakeSize;
                int gi = font.GlyphIndex(cp);
                if (gi >= 0 && cp != ' ')
                {
                    var g = font.Glyph(gi);
                    var rec = font.Rect(gi);
                    float gx = x + (g.OffsetX - pad) * scale;
                    float gTop = top - (g.OffsetY - pad) * scale;
                    // The quad and its UVs grow by the same padding, so the glyph itself keeps its
                    // scale and place.
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    layout.Quads.Add(new GlyphQuad
                    {
                        Min = new Vector2(gx, gTop - gh),
                        Max = new Vector2(gx + gw, gTop),
                        UvMin = new Vector2(rec.X - pad, rec.Y - pad) / atlasSize,
                        UvMax = new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad) / atlasSize,
                        Color = style.Color,
                        Bold = style.Bold,
                        Italic = style.Italic,
                        BoldOffset = style.Size * 0.03f,
                    });
                }
                x += Advance(cp, style.Size);
            }
        }
    }

    /// <summary>
    /// A high surrogate at the very end has no partner and is returned as it is.
    /// </summary>
    private static int CodepointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
}
