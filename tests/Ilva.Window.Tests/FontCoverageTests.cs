using System.Text;
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Host;

namespace Ilva.Window.Tests;

/// <summary>The merged font, checked on the CPU: no window, no GPU.</summary>
public class FontCoverageTests
{
    private static FontAtlas Atlas()
    {
        var glyphs = new GlyphSet();
        GameContent.CollectTexts(glyphs);
        return new FontAtlas(glyphs, FontAtlas.DefaultDirectory);
    }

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
        var mismatches = Atlas().RasteriseGlyphs()
            .Where(g => measurer.BakedAdvance(g.Codepoint) != g.Advance)
            .Select(g => $"U+{g.Codepoint:X4} {measurer.BakedAdvance(g.Codepoint)} vs {g.Advance}")
            .ToArray();
        Assert.True(mismatches.Length == 0, string.Join(", ", mismatches.Take(20)));
        // Blank glyphs keep their width: French sets a no-break space before ? ! : ;
        Assert.Equal(measurer.Advance(' ', 40f, false), measurer.Advance(0xA0, 40f, false));
        Assert.True(measurer.Advance(0xA0, 40f, false) > 0f);
        Assert.Equal(measurer.Advance('a', FontAtlas.BakeSize, false) * 0.5f, measurer.Advance('a', FontAtlas.BakeSize / 2f, false));
        Assert.True(measurer.Advance('W', 40f, bold: true) > measurer.Advance('W', 40f, bold: false));
        // A character neither face has is drawn (and so measured) as the atlas's '?'.
        Assert.False(measurer.IsCovered(0xE000));
        Assert.Equal(measurer.Advance('?', 40f, false), measurer.Advance(0xE000, 40f, false));
    }

    [Fact]
    public void FontFilesShipWithTheirLicences()
    {
        foreach (string f in new[] { FontAtlas.LatinFile, FontAtlas.CjkFile, "DejaVuSans.LICENSE.txt", "DroidSansFallbackFull.LICENSE.txt", "Apache-2.0.txt" })
        {
            Assert.True(File.Exists(Path.Combine(FontAtlas.DefaultDirectory, f)), f + " is missing beside the build");
        }
    }
}
