using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// One atlas per font in use: the default merged font (baked for the texts the content declares)
/// and, made when a label first asks for it, an atlas for each other font (baked for the
/// characters its labels use). Font files are read once and shared. Two font assets with the same
/// faces share one atlas; a font whose files are missing draws with the default atlas.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    private readonly string m_directory;
    private readonly Log? m_log;
    private readonly Dictionary<string, FontFace> m_faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAtlas> m_byKey = new(StringComparer.Ordinal);
    private readonly List<FontAtlas> m_all = new();
    private readonly Func<FontAsset?, ITextMeasurer?> m_measurerFor;

    /// <summary>Reads the default faces; an <see cref="IOException"/> when they are missing.</summary>
    public FontAtlases(GlyphSet defaultGlyphs, string? directory = null, Log? log = null)
    {
        m_directory = directory ?? FontAtlas.DefaultDirectory;
        m_log = log;
        Default = new FontAtlas(defaultGlyphs, null, FacesOf(null), log);
        m_all.Add(Default);
        m_measurerFor = MeasurerFor;
    }

    public FontAtlas Default { get; }

    /// <summary>Every atlas made so far, the default first.</summary>
    public IReadOnlyList<FontAtlas> All => m_all;

    /// <summary>For the UI: each font's measurer.</summary>
    public Func<FontAsset?, ITextMeasurer?> Measurers => m_measurerFor;

    /// <summary>The atlas that draws <paramref name="font"/> (made, unbuilt, on first use).</summary>
    public FontAtlas For(FontAsset? font)
    {
        if (font is null)
        {
            return Default;
        }
        if (m_byKey.TryGetValue(font.Key, out FontAtlas? atlas))
        {
            return atlas;
        }
        try
        {
            atlas = new FontAtlas(new GlyphSet(), font, FacesOf(font), m_log);
            m_all.Add(atlas);
        }
        catch (IOException ex)
        {
            m_log?.Error($"Font '{font.Name}' cannot be read, its labels use the default font: {ex.Message}");
            atlas = Default;
        }
        m_byKey[font.Key] = atlas;
        return atlas;
    }

    public ITextMeasurer? MeasurerFor(FontAsset? font) => For(font).Measurer;

    /// <summary>Rebuilds every atlas that gained characters (or was never built). Needs the window.</summary>
    public bool Refresh()
    {
        bool any = false;
        for (int i = 0; i < m_all.Count; i++)
        {
            if (!m_all[i].IsBuilt || m_all[i].IsDirty)
            {
                m_all[i].Build();
                any = true;
            }
        }
        return any;
    }

    private IReadOnlyList<FontFace> FacesOf(FontAsset? font)
    {
        var faces = new List<FontFace>();
        foreach (string file in FontAtlas.FaceFiles(font))
        {
            if (!m_faces.TryGetValue(file, out FontFace? face))
            {
                face = FontFace.Load(m_directory, file);
                m_faces[file] = face;
            }
            faces.Add(face);
        }
        return faces;
    }

    /// <summary>Frees every GPU atlas; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (FontAtlas atlas in m_all)
        {
            atlas.Dispose();
        }
    }
}
