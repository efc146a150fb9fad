/*
 * Checks that the texts the game can show have glyphs, and that text measured without a window has
 * the widths the atlas will draw. The usual path collects texts into a glyph set, lets a font
 * atlas plan which face supplies each character, and compares that plan with the code points of
 * the texts. Planning alone does not prove that anything is visible, so other tests rasterise the
 * glyphs and look for ink. The later tests ask for fonts one by one and follow how a font falls
 * back to the default faces.
 */
using System.Text;
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Host;

namespace Ilva.Window.Tests;

/// <summary>The merged font, checked on the CPU: no window, no GPU.</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Filled by the game's own text collection and by nothing else here, so a text which that
    /// collection overlooks can show up as absent in the tests.
    /// </summary>
    private static FontAtlas Atlas()
    {
        var glyphs = new GlyphSet();
        GameContent.CollectTexts(glyphs);
        return new FontAtlas(glyphs, FontAtlas.DefaultDirectory);
    }

    /// <summary>
    /// Tags go first because they are not drawn. Runes keep a surrogate pair together as one
    /// character, and the line break is dropped because it needs no glyph.
    /// </summary>
    private static IEnumerable<int> Codepoints(IEnumerable<string> texts) =>
        texts.SelectMany(t => RichText.StripTags(t).EnumerateRunes()).Select(r => r.Value).Where(c => c != '\n').Distinct();

    private static IEnumerable<int> SampleCodepoints() => Codepoints(RenderCheckScene.Greetings.Select(g => g.Text));

    /// <summary>Every column of the text table, the credits and the texts shown in one language only.</summary>
    private static IEnumerable<int> GameTextCodepoints() =>
        Codepoints(TextTable.LoadDefault().AllTexts().Concat(Credits.LoadDefault()).Concat(FixedTexts.All));

    [Fact]
    public void EveryCharacterOfTheSevenLanguageSampleHasAGlyph()
    {
        FontPlan plan = Atlas().Plan();
        Assert.Empty(plan.Missing);
        // An empty Missing list is not enough: a character that was never requested would not be
        // listed there. Comparing with the texts themselves catches that case.
        var planned = plan.Latin.Concat(plan.Cjk).ToHashSet();
        int[] absent = SampleCodepoints().Where(c => !planned.Contains(c)).ToArray();
        Assert.True(absent.Length == 0, "not baked: " + string.Join(" ", absent.Select(c => $"U+{c:X4}")));
        // Latin comes from the Latin font (the CJK font has none), Chinese from the CJK font.
        Assert.Contains((int)'ö', plan.Latin);
        Assert.Contains((int)'欢', plan.Cjk);
        Assert.DoesNotContain((int)'A', plan.Cjk);
    }

    [Fact]
    public void EveryCharacterOfTheGamesTextsIsBaked()
    {
        FontPlan plan = Atlas().Plan();
        var planned = plan.Latin.Concat(plan.Cjk).ToHashSet();
        int[] absent = GameTextCodepoints().Where(c => !planned.Contains(c)).ToArray();
        Assert.True(absent.Length == 0, "not baked: " + string.Join(" ", absent.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'")));
        Assert.Empty(plan.Missing);
    }

    [Fact]
    public void BakedGlyphBitmapsAreInked()
    {
        var bitmaps = Atlas().RasteriseGlyphs().ToDictionary(g => g.Codepoint);
        // White space is left out because it has no ink; any other character without a single
        // inked pixel counts as blank.
        foreach (int c in SampleCodepoints().Concat(GameTextCodepoints()).Distinct().Where(c => !Rune.IsWhiteSpace(new Rune(c))))
        {
            Assert.True(bitmaps.TryGetValue(c, out var g), $"U+{c:X4} has no bitmap");
            Assert.True(g.InkedPixels > 0, $"U+{c:X4} '{char.ConvertFromUtf32(c)}' is blank ({g.Width}x{g.Height})");
        }
    }

    [Fact]
    public void TheCpuMeasurerGivesTheRasterisersAdvances()
    {
        // Layout measured without a window must match what the window's atlas will draw.
        var measurer = new TrueTypeTextMeasurer();
        // The comparison is exact, with no tolerance, since small differences would add up along a
        // line and shift its wrapping.
        var mismatches = Atlas().RasteriseGlyphs()
            .Where(g => measurer.BakedAdvance(g.Codepoint) != g.Advance)
            .Select(g => $"U+{g.Codepoint:X4} {measurer.BakedAdvance(g.Codepoint)} vs {g.Advance}")
            .ToArray();
        Assert.True(mismatches.Length == 0, string.Join(", ", mismatches.Take(20)));
        // Blank glyphs keep their width: French sets a no-break space before ? ! : ;
        Assert.Equal(measurer.Advance(' ', 40f, false), measurer.Advance(0xA0, 40f, false));
        Assert.True(measurer.Advance(0xA0, 40f, false) > 0f);
        // Widths scale in proportion to the size, so half the bake size gives exactly half the
        // advance.
        Assert.Equal(measurer.Advance('a', FontAtlas.BakeSize, false) * 0.5f, measurer.Advance('a', FontAtlas.BakeSize / 2f, false));
        Assert.True(measurer.Advance('W', 40f, bold: true) > measurer.Advance('W', 40f, bold: false));
        // A character neither face has is drawn (and so measured) as the atlas's '?'.
        Assert.False(measurer.IsCovered(0xE000));
        Assert.Equal(measurer.Advance('?', 40f, false), measurer.Advance(0xE000, 40f, false));
    }

    [Fact]
    public void FontFilesShipWithTheirLicences()
    {
        foreach (string f in new[] { FontAtlas.LatinFile, FontAtlas.CjkFile, GameFonts.SerifFace, "DejaVuSans.LICENSE.txt", "DejaVuSerif.LICENSE.txt",
            "DroidSansFallbackFull.LICENSE.txt", "Apache-2.0.txt" })
        {
            Assert.True(File.Exists(Path.Combine(FontAtlas.DefaultDirectory, f)), f + " is missing beside the build");
        }
    }

    /// <summary>
    /// Plans a single text for one font, with null for the default font. The glyph set starts
    /// empty, which keeps the game's own texts out of the result.
    /// </summary>
    private static FontPlan PlanOf(FontAsset? font, string text)
    {
        using var fonts = new FontAtlases(new GlyphSet(), FontAtlas.DefaultDirectory);
        FontAtlas atlas = fonts.For(font);
        atlas.Require(text);
        // The plan is made before the atlases are disposed on return, and callers read it only
        // afterwards.
        return atlas.Plan();
    }

    [Fact]
    public void EachFontTakesItsOwnFacesFirstAndTheDefaultFacesForWhatTheyLack()
    {
        FontPlan serif = PlanOf(GameFonts.Serif, "Aé简：");
        Assert.Contains((int)'A', serif.Of(GameFonts.SerifFace));
        Assert.Contains((int)'é', serif.Of(GameFonts.SerifFace));
        Assert.Contains((int)'简', serif.Cjk);
        // The serif face supplied both Latin letters, so nothing is left for the default Latin
        // face.
        Assert.Empty(serif.Latin);

        FontPlan chinese = PlanOf(GameFonts.ChineseFirst, "A简：");
        Assert.Contains((int)'简', chinese.Cjk);
        Assert.Contains((int)'：', chinese.Cjk);
        Assert.Contains((int)'A', chinese.Latin); // the CJK face has no Latin

        // A face alone still draws what it lacks from the default faces: no boxes.
        FontPlan alone = PlanOf(new FontAsset("SerifAlone", GameFonts.SerifFace), "Ab简化字");
        // The order matters: the font's own face is asked first, then the default Latin face, then
        // the CJK one.
        Assert.Equal(new[] { GameFonts.SerifFace, FontAtlas.LatinFile, FontAtlas.CjkFile }, alone.Faces);
        Assert.Contains((int)'简', alone.Cjk);
        Assert.Empty(alone.Missing);

        // Fonts with the same faces share one atlas.
        using var fonts = new FontAtlases(new GlyphSet(), FontAtlas.DefaultDirectory);
        // The names differ but the faces agree, so an atlas is shared by its list of faces and not
        // by the font's name.
        Assert.Same(fonts.For(GameFonts.Serif), fonts.For(new FontAsset("AnotherSerif", GameFonts.SerifFace, GameFonts.CjkFace)));
        Assert.Same(fonts.Default, fonts.For(null));
    }

    [Fact]
    public void EveryTextOfTheTableIsDrawnInEveryFontALabelCanSwitchTo()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register });
        // Takes the data of every token in the database, then joins it into one string, so each
        // font is planned against the whole table at once.
        var texts = LocalizationContent.Data(host.Game).TextTokenDatabase.SelectMany(t => t.AllData).ToList();
        string all = string.Concat(texts.Select(RichText.StripTags));
        foreach (FontAsset? font in new[] { null, GameFonts.Serif, GameFonts.ChineseFirst })
        {
            FontPlan plan = PlanOf(font, all);
            Assert.True(plan.Missing.Length == 0, $"{font?.Name ?? "default"} lacks " + string.Join(" ", plan.Missing.Select(c => $"U+{c:X4}")));
        }
        // The loop above proves only that some face has each character. Rasterising the serif
        // atlas also shows that the glyphs come out inked.
        using var fonts = new FontAtlases(new GlyphSet(), FontAtlas.DefaultDirectory);
        FontAtlas serif = fonts.For(GameFonts.Serif);
        serif.Require(all);
        var blank = serif.RasteriseGlyphs().Where(g => g.InkedPixels == 0 && !Rune.IsWhiteSpace(new Rune(g.Codepoint))).ToList();
        Assert.True(blank.Count == 0, "blank in the serif font: " + string.Join(" ", blank.Select(g => $"U+{g.Codepoint:X4}")));
    }
}
