using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// Measures text with the advance widths of the committed font files, exactly as the window's
/// merged atlas will draw it, but on the CPU: no window, no native library. Each character takes
/// its font as the atlas does (the Latin face where it has a glyph, else the CJK face, else the
/// '?' the atlas falls back to), its width is rounded down to whole pixels at the bake size as
/// the rasteriser does, then scaled to the size asked for. The window draws without kerning, so
/// none is applied here either.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly TrueTypeCmap m_latinMap;
    private readonly TrueTypeMetrics m_latin;
    private readonly TrueTypeCmap m_cjkMap;
    private readonly TrueTypeMetrics m_cjk;
    private readonly Dictionary<int, float> m_baked = new();

    public TrueTypeTextMeasurer(string? directory = null)
    {
        string dir = directory ?? FontAtlas.DefaultDirectory;
        byte[] latin = File.ReadAllBytes(Path.Combine(dir, FontAtlas.LatinFile));
        byte[] cjk = File.ReadAllBytes(Path.Combine(dir, FontAtlas.CjkFile));
        m_latinMap = TrueTypeCmap.Parse(latin, FontAtlas.LatinFile);
        m_latin = TrueTypeMetrics.Parse(latin, FontAtlas.LatinFile);
        m_cjkMap = TrueTypeCmap.Parse(cjk, FontAtlas.CjkFile);
        m_cjk = TrueTypeMetrics.Parse(cjk, FontAtlas.CjkFile);
    }

    /// <summary>Which face draws a character: the Latin one, the CJK one, or neither (drawn as '?').</summary>
    public bool IsCovered(int codepoint) => m_latinMap.Contains(codepoint) || m_cjkMap.Contains(codepoint);

    /// <summary>The advance in whole pixels at the atlas's bake size, as the rasteriser reports it.</summary>
    public float BakedAdvance(int codepoint)
    {
        if (m_baked.TryGetValue(codepoint, out float a))
        {
            return a;
        }
        if (m_latinMap.Contains(codepoint))
        {
            a = Truncate(m_latin, m_latinMap.GlyphOf(codepoint), FontAtlas.BakeSize);
        }
        else if (m_cjkMap.Contains(codepoint))
        {
            a = Truncate(m_cjk, m_cjkMap.GlyphOf(codepoint), MathF.Round(FontAtlas.BakeSize * FontAtlas.CjkScale));
        }
        else
        {
            a = Truncate(m_latin, m_latinMap.GlyphOf('?'), FontAtlas.BakeSize);
        }
        m_baked[codepoint] = a;
        return a;
    }

    private static float Truncate(TrueTypeMetrics metrics, int glyph, float bakePixels) =>
        (int)(metrics.AdvanceOf(glyph) * metrics.ScaleForPixelHeight(bakePixels));

    public float Advance(int codepoint, float fontSize, bool bold) =>
        BakedAdvance(codepoint) * fontSize / FontAtlas.BakeSize + (bold ? UiRenderer.BoldOffset(fontSize) : 0f);

    /// <summary>Line height over font size, shared with the window's measurer.</summary>
    internal const float LineHeightFactor = 1.2f;

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
