using System.Runtime.InteropServices;
using Ilva.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace Ilva.Host;

/// <summary>
/// One font baked at <see cref="BakeSize"/> pixels for exactly the characters its labels use: the
/// font's faces in order, then the default faces (DejaVu Sans, then Droid Sans Fallback for CJK),
/// each character from the first face that has it. Without a font asset it is the game's default
/// merged font. The plan and the glyph bitmaps are CPU-side (no window needed); <see cref="Build"/>
/// makes the GPU atlas. Characters met later are added and the atlas rebuilt once per frame at most.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";
    public const int BakeSize = 64;
    public const int Padding = 4;

    /// <summary>The faces every font falls back to, in order.</summary>
    public static readonly IReadOnlyList<string> DefaultFaces = new[] { LatinFile, CjkFile };

    private readonly FontFace[] m_faces;
    private readonly GlyphSet m_wanted;
    private readonly Dictionary<int, int> m_index = new();
    private readonly Log? m_log;
    private bool m_dirty = true;
    private bool m_hasFont;
    private Font m_font;
    private TrueTypeTextMeasurer? m_measurer;

    /// <summary>The default merged font, its faces read from <paramref name="directory"/>.</summary>
    public FontAtlas(GlyphSet wanted, string? directory = null, Log? log = null)
        : this(wanted, null, LoadFaces(null, directory ?? DefaultDirectory), log)
    {
    }

    /// <summary>The font <paramref name="asset"/> (null: the default), its faces read from <paramref name="directory"/>.</summary>
    public FontAtlas(GlyphSet wanted, FontAsset? asset, string? directory = null, Log? log = null)
        : this(wanted, asset, LoadFaces(asset, directory ?? DefaultDirectory), log)
    {
    }

    /// <summary>A font whose faces are already loaded (shared between atlases), first choice first.</summary>
    public FontAtlas(GlyphSet wanted, FontAsset? asset, IReadOnlyList<FontFace> faces, Log? log = null)
    {
        Asset = asset;
        m_faces = faces.ToArray();
        m_wanted = wanted;
        m_log = log;
    }

    /// <summary>The file names of a font's faces, default faces last, each once.</summary>
    public static IReadOnlyList<string> FaceFiles(FontAsset? asset)
    {
        var files = new List<string>();
        foreach (string f in (asset?.Faces ?? Array.Empty<string>()).Concat(DefaultFaces))
        {
            if (!files.Contains(f))
            {
                files.Add(f);
            }
        }
        return files;
    }

    private static FontFace[] LoadFaces(FontAsset? asset, string directory) =>
        FaceFiles(asset).Select(f => FontFace.Load(directory, f)).ToArray();

    /// <summary>assets/fonts beside the executable (the content project copies them there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The font this atlas draws; null for the default merged font.</summary>
    public FontAsset? Asset { get; }

    public IReadOnlyList<FontFace> Faces => m_faces;

    public Font Font => m_font;

    public bool IsBuilt => m_hasFont;

    /// <summary>Measures as this atlas draws, from the faces' advance widths (no window needed).</summary>
    public TrueTypeTextMeasurer Measurer => m_measurer ??= new TrueTypeTextMeasurer(m_faces);

    /// <summary>The glyph index of a character in <see cref="Font"/>, or -1.</summary>
    public int GlyphIndex(int codepoint) => m_index.TryGetValue(codepoint, out int i) ? i : -1;

    private bool AnyFaceHas(int codepoint)
    {
        foreach (FontFace face in m_faces)
        {
            if (face.Map.Contains(codepoint))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Decides the face of every wanted character.</summary>
    public FontPlan Plan()
    {
        var lists = m_faces.Select(_ => new List<int>()).ToArray();
        var missing = new List<int>();
        foreach (int c in m_wanted.ToSortedArray())
        {
            int face = Array.FindIndex(m_faces, f => f.Map.Contains(c));
            if (face >= 0)
            {
                lists[face].Add(c);
            }
            else
            {
                missing.Add(c);
            }
        }
        return new FontPlan(m_faces.Select(f => f.File).ToArray(), lists.Select(l => l.ToArray()).ToArray(), missing.ToArray());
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
        for (int f = 0; f < m_faces.Length; f++)
        {
            int[] codes = plan.Codepoints[f];
            if (codes.Length == 0)
            {
                continue;
            }
            GlyphInfo* glyphs = LoadGlyphs(m_faces[f], codes);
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

    private static GlyphInfo* LoadGlyphs(FontFace face, int[] codes)
    {
        int size = (int)face.BakePixels;
        byte[] data = face.Data;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codes)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, size, c, codes.Length, FontType.Default);
        }
        // The rasteriser gives every blank glyph but the plain space an advance of 0, so a no-break
        // space (French puts one before ? ! : ;) would vanish: give blank glyphs the font's own width.
        for (int i = 0; glyphs is not null && i < codes.Length; i++)
        {
            if (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Data is null)
            {
                glyphs[i].AdvanceX = (int)(face.Metrics.AdvanceOf(face.Map.GlyphOf(glyphs[i].Value)) * face.Metrics.ScaleForPixelHeight(size));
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
            if (!AnyFaceHas(c))
            {
                continue;
            }
            m_wanted.AddRange(c, c);
            added = true;
        }
        m_dirty |= added;
        return added;
    }

    /// <summary>Characters were added since the last build.</summary>
    public bool IsDirty => m_dirty;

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
        int count = plan.Codepoints.Sum(c => c.Length);
        GlyphInfo* all = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int n = 0;
        for (int f = 0; f < m_faces.Length; f++)
        {
            int[] codes = plan.Codepoints[f];
            if (codes.Length == 0)
            {
                continue;
            }
            GlyphInfo* part = LoadGlyphs(m_faces[f], codes);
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
