namespace Ilva.Host;

/// <summary>A world text's glyphs, kept until the text or the atlas changes.</summary>
public sealed class WorldTextLayout
{
    public readonly List<GlyphQuad> Quads = new();
    public int TextVersion = -1;
    public int AtlasVersion = -1;

    /// <summary>The atlas the quads were laid out against (null until laid out).</summary>
    public FontAtlas? Atlas;

    /// <summary>The texture of <see cref="Atlas"/> the quads sample.</summary>
    public uint TextureId;
    public float Width;
    public float Height;
}
