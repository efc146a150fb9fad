using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>Measures characters with the window's font so the UI's layout matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Font m_font;
    private readonly Dictionary<int, float> m_advances = new();

    public RaylibTextMeasurer(Font font) => m_font = font;

    public float Advance(int codepoint, float fontSize, bool bold)
    {
        if (!m_advances.TryGetValue(codepoint, out float advance))
        {
            GlyphInfo glyph = Raylib.GetGlyphInfo(m_font, codepoint);
            advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(m_font, codepoint).Width;
            m_advances[codepoint] = advance;
        }
        float scale = fontSize / Math.Max(1, m_font.BaseSize);
        // Bold is drawn twice, offset sideways: leave room for the offset.
        return advance * scale + (bold ? UiRenderer.BoldOffset(fontSize) : 0f);
    }

    public float LineHeight(float fontSize) => fontSize * TrueTypeTextMeasurer.LineHeightFactor;
}
