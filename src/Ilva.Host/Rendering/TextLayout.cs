namespace Ilva.Host;

/// <summary>A world text's glyphs, kept until the text or the atlas changes.</summary>
public sealed class TextLayout
{
    public readonly List<GlyphQuad> Quads = new();
    public int TextVersion = -1;
    public int AtlasVersion = -1;
    public float Width;
    public float Height;
}
