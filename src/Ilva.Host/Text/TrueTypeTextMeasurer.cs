using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// Measures text with the advance widths of the committed font files, exactly as the window's
/// atlas of the same font will draw it, but on the CPU: no window, no native library. Each
/// character takes its face as the atlas does (the first of the font's faces that has a glyph,
/// else the '?' the atlas falls back to), its width is rounded down to whole pixels at the bake
/// size as the rasteriser does, then scaled to the size asked for. The window draws without
/// kerning, so none is applied here either.
/// </summary>
public sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    private readonly FontFace[] m_faces;
    private readonly Dictionary<int, float> m_baked = new();

    /// <summary>The default merged font (the Latin face, then the CJK face), read from <paramref name="directory"/>.</summary>
    public TrueTypeTextMeasurer(string? directory = null)
        : this(FontAtlas.DefaultFaces.Select(f => FontFace.Load(directory ?? FontAtlas.DefaultDirectory, f)).ToArray())
    {
    }

    /// <summary>A font's faces, first choice first (as <see cref="FontAtlas.Faces"/>).</summary>
    public TrueTypeTextMeasurer(IReadOnlyList<FontFace> faces) => m_faces = faces.ToArray();

    /// <summary>Whether some face draws the character (else it is drawn as '?').</summary>
    public bool IsCovered(int codepoint) => FaceOf(codepoint) is not null;

    private FontFace? FaceOf(int codepoint)
    {
        foreach (FontFace face in m_faces)
        {
            if (face.Map.Contains(codepoint))
            {
                return face;
            }
        }
        return null;
    }

    /// <summary>The advance in whole pixels at the atlas's bake size, as the rasteriser reports it.</summary>
    public float BakedAdvance(int codepoint)
    {
        if (m_baked.TryGetValue(codepoint, out float a))
        {
            return a;
        }
        if (FaceOf(codepoint) is { } face)
        {
            a = Truncate(face, face.Map.GlyphOf(codepoint));
        }
        else
        {
            FontFace fallback = FaceOf('?') ?? m_faces[0];
            a = Truncate(fallback, fallback.Map.GlyphOf('?'));
        }
        m_baked[codepoint] = a;
        return a;
    }

    private static float Truncate(FontFace face, int glyph) =>
        (int)(face.Metrics.AdvanceOf(glyph) * face.Metrics.ScaleForPixelHeight(face.BakePixels));

    public float Advance(int codepoint, float fontSize, bool bold) =>
        BakedAdvance(codepoint) * fontSize / FontAtlas.BakeSize + (bold ? UiRenderer.BoldOffset(fontSize) : 0f);

    /// <summary>Line height over font size, shared with the window's measurer.</summary>
    internal const float LineHeightFactor = 1.2f;

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
