using System.Text;
using Ilva.Content;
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

    private static IEnumerable<int> SampleCodepoints() =>
        RenderCheckScene.Greetings.SelectMany(g => RichText.StripTags(g.Text).EnumerateRunes()).Select(r => r.Value).Where(c => c != '\n').Distinct();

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
    public void BakedGlyphBitmapsAreInked()
    {
        var bitmaps = Atlas().RasteriseGlyphs().ToDictionary(g => g.Codepoint);
        foreach (int c in SampleCodepoints().Where(c => !Rune.IsWhiteSpace(new Rune(c))))
        {
            Assert.True(bitmaps.TryGetValue(c, out var g), $"U+{c:X4} has no bitmap");
            Assert.True(g.InkedPixels > 0, $"U+{c:X4} '{char.ConvertFromUtf32(c)}' is blank ({g.Width}x{g.Height})");
        }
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
