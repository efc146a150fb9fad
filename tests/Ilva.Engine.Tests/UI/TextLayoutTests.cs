/*
 * Checks how TextLayout breaks text into lines, reads rich tags and aligns lines in a box. The
 * tests build a layout with the approximate measurer, whose fixed widths let expected breaks and
 * positions be worked out by hand, then compare line texts or single glyphs. Lay and Lines serve
 * the wrapping and tag tests, while the alignment test calls Build itself because it needs its own
 * box and anchor.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class TextLayoutTests
{
    private static TextLayout Lay(string text, float width, bool rich = true, float size = 40f)
    {
        var layout = new TextLayout();
        layout.Build(text, rich, size, true, width, 1000f, TextAnchor.UpperLeft, 1f, ApproximateTextMeasurer.Instance);
        return layout;
    }

    private static string[] Lines(TextLayout l) => Enumerable.Range(0, l.LineCount).Select(l.GetLineText).ToArray();

    [Theory]
    // Width 4 em (CJK characters are one em at size 40): CJK breaks after any character.
    [InlineData("你好世界你好世界", 160f, "你好世界|你好世界")]
    // The comma would start line 2: the character before it moves down with it.
    [InlineData("你好世界，你好", 160f, "你好世|界，你好")]
    [InlineData("一二三四。", 160f, "一二三|四。")]
    [InlineData("一二三四）五", 160f, "一二三|四）五")]
    [InlineData("一二三四！？", 160f, "一二三|四！？")]
    // A Latin word after CJK breaks before the word, never inside it.
    [InlineData("开始 Ilva 的旅程", 200f, "开始 Ilva|的旅程")]
    public void CjkWrapsAfterCharactersAndNoLineStartsWithClosingPunctuation(string text, float width, string expected)
    {
        // Trimming the line ends keeps the comparison independent of whether a space at a break
        // stays on the upper line.
        string[] lines = Lines(Lay(text, width));
        Assert.Equal(expected.Split('|'), lines.Select(s => s.TrimEnd()).ToArray());
        foreach (string line in lines)
        {
            // A blank line has no first character, so its length is tested before indexing.
            Assert.True(line.Length == 0 || TextLayout.NoLineStart.IndexOf(line[0]) < 0, $"line starts with '{line[0]}'");
        }
    }

    [Fact]
    public void LatinWrapsAtSpacesAndCutsOnlyWordsLongerThanTheLine()
    {
        // At size 40 a lower-case letter is 22 units, a space 11.2.
        Assert.Equal(new[] { "aaa bbb", "ccc" }, Lines(Lay("aaa bbb ccc", 160f)).Select(s => s.TrimEnd()).ToArray());
        // Three letters are 66 units, so "aaa bbb" takes 143.2 and fits in 160, while adding "
        // ccc" would need 220.4. Without spaces, seven letters take 154 and an eighth would reach
        // 176, so the word is cut after seven.
        Assert.Equal(new[] { "aaaaaaa", "aa" }, Lines(Lay("aaaaaaaaa", 160f)));
        Assert.Equal(new[] { "Weiter", "", "Zurück" }, Lines(Lay("Weiter\n\nZurück", 1000f)));
    }

    [Fact]
    public void RichTagsStyleTheTextAndUnknownTagsStayLiteral()
    {
        TextLayout l = Lay("<b>Ilva</b> <color=#ff000080>red</color><br><size=20>small</size> <alpha=#40>faint <u>x</u>", 2000f);
        Assert.Equal(new[] { "Ilva red", "small faint <u>x</u>" }, Lines(l));
        // Glyph indexes run on across lines and the break takes none: "Ilva red" fills 0 to 7,
        // "small" 8 to 12, the space after it is 13 and "faint" starts at 14.
        ReadOnlySpan<TextGlyph> g = l.Glyphs;
        Assert.True(g[0].Bold);
        Assert.False(g[4].Bold);
        Assert.True(g[5].HasColor);
        Assert.Equal(new Vector4(1f, 0f, 0f, 128f / 255f), g[5].Color);
        Assert.Equal(20f, g[8].Size);
        Assert.Equal(40f, g[13].Size);
        Assert.Equal(0x40 / 255f, g[14].Alpha, 4);

        TextLayout plain = Lay("<b>Ilva</b>", 2000f, rich: false);
        Assert.Equal(new[] { "<b>Ilva</b>" }, Lines(plain));
    }

    [Fact]
    public void AlignmentPlacesLinesInTheBox()
    {
        var l = new TextLayout();
        l.Build("ab", false, 40f, false, 200f, 100f, TextAnchor.MiddleCenter, 1f, ApproximateTextMeasurer.Instance);
        ReadOnlySpan<TextGlyph> g = l.Glyphs;
        // Two letters are 44 wide and the line is 48 high, so centring in 200 by 100 gives X 78
        // and Y 26. The lower right anchor gives 156 and 52.
        Assert.Equal((200f - 44f) / 2f, g[0].X, 3);
        Assert.Equal((100f - 48f) / 2f, g[0].Y, 3);
        l.Build("ab", false, 40f, false, 200f, 100f, TextAnchor.LowerRight, 1f, ApproximateTextMeasurer.Instance);
        Assert.Equal(200f - 44f, l.Glyphs[0].X, 3);
        Assert.Equal(100f - 48f, l.Glyphs[0].Y, 3);
    }
}
