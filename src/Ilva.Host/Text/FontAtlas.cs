using System.Runtime.InteropServices;
using Ilva.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace Ilva.Host;

/// <summary>
/// The game's one font: DejaVu Sans merged with Droid Sans Fallback for CJK, baked at
/// <see cref="BakeSize"/> pixels for exactly the characters the texts use. The plan and the
/// glyph bitmaps are CPU-side (no window needed); <see cref="Build"/> makes the GPU atlas.
/// Characters met later are added and the atlas rebuilt once per frame at most.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";
    public const int BakeSize = 64;
    public const int Padding = 4;

    private readonly string m_directory;
    private readonly byte[] m_latinData;
    private readonly byte[] m_cjkData;
    private readonly TrueTypeCmap m_latinMap;
    private readonly TrueTypeCmap m_cjkMap;
    private readonly TrueTypeMetrics m_latinMetrics;
    private readonly TrueTypeMetrics m_cjkMetrics;
    private readonly GlyphSet m_wanted;
    private readonly Dictionary<int, int> m_index = new();
    private readonly Log? m_log;
    private bool m_dirty = true;
    private bool m_hasFont;
    private Font m_font;

    public FontAtlas(GlyphSet wanted, string? directory = null, Log? log = null)
    {
        m_directory = directory ?? DefaultDirectory;
        m_latinData = File.ReadAllBytes(Path.Combine(m_directory, LatinFile));
        m_cjkData = File.ReadAllBytes(Path.Combine(m_directory, CjkFile));
        m_latinMap = TrueTypeCmap.Parse(m_latinData, LatinFile);
        m_cjkMap = TrueTypeCmap.Parse(m_cjkData, CjkFile);
        m_latinMetrics = TrueTypeMetrics.Parse(m_latinData, LatinFile);
        m_cjkMetrics = TrueTypeMetrics.Parse(m_cjkData, CjkFile);
        m_wanted = wanted;
        m_log = log;
    }

    /// <summary>assets/fonts beside the executable (the content project copies them there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public Font Font => m_font;

    public bool IsBuilt => m_hasFont;

    /// <summary>The glyph index of a character in <see cref="Font"/>, or -1.</summary>
    public int GlyphIndex(int codepoint) => m_index.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>Decides the font of every wanted character.</summary>
    public FontPlan Plan()
    {
        var latin = new List<int>();
        var cjk = new List<int>();
        var missing = new List<int>();
        foreach (int c in m_wanted.ToSortedArray())
        {
            if (m_latinMap.Contains(c))
            {
                latin.Add(c);
            }
            else if (m_cjkMap.Contains(c))
            {
                cjk.Add(c);
            }
            else
            {
                missing.Add(c);
            }
        }
        return new FontPlan(latin.ToArray(), cjk.ToArray(), missing.ToArray());
    }

    /// <summary>
    /// The merged glyph bitmaps, CPU-side: codepoint, bitmap size, how many of its pixels are
    /// inked and the advance the rasteriser gives it at the bake size. Uses the native rasteriser
    /// only (no window).
    /// </summary>
    public IReadOnlyList<(int Codepoint, int Width, int Height, int InkedPixels, int Advance)> RasteriseGlyphs()
    {
        FontPlan plan = Plan();
        var result = new List<(int, int, int, int, int)>();
        foreach (var (data, codes) in new[] { (m_latinData, plan.Latin), (m_cjkData, plan.Cjk) })
        {
            if (codes.Length == 0)
            {
                continue;
            }
            GlyphInfo* glyphs = LoadGlyphs(data, codes);
            for (int i = 0; i < codes.Length; i++)
            {
                Image img = glyphs[i].Image;
                int inked = 0;
                // LoadFontData gives one-byte grey bitmaps.
                byte* px = (byte*)img.Data;
                for (int p = 0; px is not null && p < img.Width * img.Height; p++)
                {
                    if (px[p] > 40)
                    {
                        inked++;
                    }
                }
                result.Add((glyphs[i].Value, img.Width, img.Height, inked, glyphs[i].AdvanceX));
            }
            Raylib.UnloadFontData(glyphs, codes.Length);
        }
        return result;
    }

    /// <summary>
    /// The CJK font draws its ideographs small beside DejaVu's Latin at the same pixel size;
    /// baking them a little larger evens out the two scripts on one line.
    /// </summary>
    public const float CjkScale = 1.12f;

    private GlyphInfo* LoadGlyphs(byte[] data, int[] codes)
    {
        bool cjk = ReferenceEquals(data, m_cjkData);
        int size = cjk ? (int)MathF.Round(BakeSize * CjkScale) : BakeSize;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codes)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, codes.Length, FontType.Default);
        }
        // The rasteriser gives every blank glyph but the plain space an advance of 0, so a no-break
        // space (French puts one before ? ! : ;) would vanish: give blank glyphs the font's own width.
        TrueTypeMetrics metrics = cjk ? m_cjkMetrics : m_latinMetrics;
        TrueTypeCmap map = cjk ? m_cjkMap : m_latinMap;
        for (int i = 0; glyphs is not null && i < codes.Length; i++)
        {
            if (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Data is null)
            {
                glyphs[i].AdvanceX = (int)(metrics.AdvanceOf(map.GlyphOf(glyphs[i].Value)) * metrics.ScaleForPixelHeight(size));
            }
        }
        return glyphs;
    }

    /// <summary>Adds the characters of a text; true when some were new (the atlas is rebuilt on the next <see cref="Refresh"/>).</summary>
    public bool Require(string text)
    {
        bool added = false;
        foreach (int c in m_wanted.Missing(text))
        {
            if (!m_latinMap.Contains(c) && !m_cjkMap.Contains(c))
            {
                continue;
            }
            m_wanted.AddRange(c, c);
            added = true;
        }
        m_dirty |= added;
        return added;
    }

    /// <summary>Rebuilds the GPU atlas if characters were added. Needs the window.</summary>
    public void Refresh()
    {
        if (m_dirty)
        {
            Build();
        }
    }

    /// <summary>Bakes the atlas texture and the font from the plan. Needs the window.</summary>
    public void Build()
    {
        FontPlan plan = Plan();
        foreach (int c in plan.Missing)
        {
            m_log?.Warning($"No font has a glyph for U+{c:X4}; it is drawn as a blank.");
        }
        int count = plan.Latin.Length + plan.Cjk.Length;
        GlyphInfo* all = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int n = 0;
        foreach (var (data, codes) in new[] { (m_latinData, plan.Latin), (m_cjkData, plan.Cjk) })
        {
            if (codes.Length == 0)
            {
                continue;
            }
            GlyphInfo* part = LoadGlyphs(data, codes);
            Buffer.MemoryCopy(part, all + n, (long)(count - n) * sizeof(GlyphInfo), (long)codes.Length * sizeof(GlyphInfo));
            n += codes.Length;
            // The bitmaps now belong to the merged array: free only the part's own array.
            Raylib.MemFree(part);
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(all, &recs, count, BakeSize, Padding, 0);
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Unload();
        m_font = new Font
        {
            BaseSize = BakeSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = all,
        };
        m_hasFont = true;
        m_index.Clear();
        for (int i = 0; i < count; i++)
        {
            m_index[all[i].Value] = i;
        }
        m_dirty = false;
        Version++;
    }

    /// <summary>Grows with every rebuild: text laid out against an older atlas must be laid out again.</summary>
    public int Version { get; private set; }

    public GlyphInfo Glyph(int index) => m_font.Glyphs[index];

    public Rectangle Rect(int index) => m_font.Recs[index];

    private void Unload()
    {
        if (m_hasFont)
        {
            Raylib.UnloadFont(m_font);
            m_hasFont = false;
        }
    }

    /// <summary>Frees the GPU atlas; call before the window closes.</summary>
    public void Dispose() => Unload();
}
