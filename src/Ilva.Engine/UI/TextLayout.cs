/*
 * Turns a string into positioned glyphs in one pass of Build. Parse strips the tags and writes
 * styled characters to m_chars, Build measures their advances, BreakLines cuts them into index
 * ranges in m_lines, and Place sizes and aligns those lines and writes m_glyphs. The steps must
 * run in that order, since each reads the buffers filled before it. The lists are cleared and
 * refilled by every Build, so results read earlier do not survive the next one. CaretAt needs a
 * finished Build as well, with the same measurer for consistent heights.
 */
using System.Globalization;
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Lays a text out into glyphs: the rich subset (&lt;b&gt; &lt;i&gt; &lt;color&gt; &lt;size&gt; &lt;alpha&gt; &lt;br&gt;;
/// anything else stays literal), line breaks at spaces and after (or before) CJK characters,
/// and no line starting with closing CJK punctuation. Buffers are reused, so relaying out a text
/// of the same length allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Characters that never begin a line.</summary>
    public const string NoLineStart = "，。！？、；：）」』】〉》”’．,.!?;:)";

    /// <summary>
    /// Every visible character in order, including '\n'; a character's index here is its CharIndex.
    /// </summary>
    private readonly List<TextGlyph> m_chars = new();
    /// <summary>
    /// Only the characters that lie on a line. Line breaks and spaces dropped at a wrap are
    /// missing, so an index here can differ from CharIndex.
    /// </summary>
    private readonly List<TextGlyph> m_glyphs = new();
    /// <summary>
    /// Parallel to m_lines, as is m_lineHeights; trailing spaces are not counted.
    /// </summary>
    private readonly List<float> m_lineWidths = new();
    private readonly List<float> m_lineHeights = new();
    /// <summary>
    /// Ranges into m_chars with End exclusive. A '\n' or a dropped space falls between one line's
    /// End and the next line's Start.
    /// </summary>
    private readonly List<(int Start, int End)> m_lines = new();

    public int LineCount => m_lines.Count;

    /// <summary>
    /// Width of the widest line without its trailing spaces.
    /// </summary>
    public float Width { get; private set; }

    /// <summary>
    /// Sum of the line heights with line spacing applied.
    /// </summary>
    public float Height { get; private set; }

    /// <summary>Visible characters (tags removed, line breaks kept as '\n').</summary>
    public int CharCount => m_chars.Count;

    /// <summary>
    /// A view straight into the list's storage, without a copy; do not hold it across a Build.
    /// </summary>
    public ReadOnlySpan<TextGlyph> Glyphs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_glyphs);

    /// <summary>The text of one laid-out line (for tests and diagnostics; allocates).</summary>
    public string GetLineText(int line)
    {
        var sb = new System.Text.StringBuilder();
        foreach (TextGlyph g in m_glyphs)
        {
            if (g.Line == line)
            {
                sb.Append(char.ConvertFromUtf32(g.Codepoint));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Throws for a line outside 0..LineCount - 1, whereas GetLineText returns an empty string
    /// there.
    /// </summary>
    public float GetLineWidth(int line) => m_lineWidths[line];

    /// <summary>Lays out <paramref name="text"/> into a box of the given size.</summary>
    public void Build(string text, bool rich, float fontSize, bool wrap, float boxWidth, float boxHeight,
        TextAnchor anchor, float lineSpacing, ITextMeasurer measurer)
    {
        m_chars.Clear();
        m_glyphs.Clear();
        m_lines.Clear();
        m_lineWidths.Clear();
        m_lineHeights.Clear();
        Parse(text ?? "", rich, fontSize);
        for (int i = 0; i < m_chars.Count; i++)
        {
            TextGlyph c = m_chars[i];
            c.CharIndex = i;
            c.Advance = c.Codepoint == '\n' ? 0f : measurer.Advance(c.Codepoint, c.Size, c.Bold);
            // TextGlyph is a struct, so the changed copy has to be written back.
            m_chars[i] = c;
        }
        // A box without a positive width cannot wrap, so only explicit line breaks count then.
        BreakLines(wrap && boxWidth > 0f, boxWidth);
        Place(fontSize, boxWidth, boxHeight, anchor, lineSpacing, measurer);
    }

    // ---- parsing ---------------------------------------------------------------------------

    private void Parse(string text, bool rich, float baseSize)
    {
        // Counters rather than flags, so nested tags work: in <b><b>x</b>y</b> the y is still
        // bold.
        int bold = 0, italic = 0;
        // Colours and sizes are stacks, so a closing tag restores the enclosing value. Alpha is a
        // single value that its closing tag resets to 1.
        Span<Vector4> colors = stackalloc Vector4[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0;
        float alpha = 1f;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                // Without a closing '>', or with a tag that ApplyTag rejects, control falls
                // through and the '<' is emitted as an ordinary character, so "a < b" shows as
                // written.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (ApplyTag(tag, ref bold, ref italic, colors, ref colorDepth, sizes, ref sizeDepth, ref alpha, baseSize))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            int cp = ch;
            int len = 1;
            // A surrogate pair becomes one code point and therefore one glyph; an unpaired half is
            // kept as its own value.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                len = 2;
            }
            // Dropped so that "\r\n" makes a single line break.
            if (cp == '\r')
            {
                i += len;
                continue;
            }
            m_chars.Add(new TextGlyph
            {
                Codepoint = cp == '\t' ? ' ' : cp,
                Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : Vector4.One,
                HasColor = colorDepth > 0,
                Alpha = alpha,
                Bold = bold > 0,
                Italic = italic > 0,
            });
            i += len;
        }
    }

    /// <summary>
    /// Returns true when the tag was understood and must vanish from the text, false to leave it
    /// literal. Closing tags without an opening one are consumed too, with the counters held at
    /// zero.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, Span<Vector4> colors, ref int colorDepth,
        Span<float> sizes, ref int sizeDepth, ref float alpha, float baseSize)
    {
        if (Eq(tag, "b")) { bold++; return true; }
        if (Eq(tag, "/b")) { bold = Math.Max(0, bold - 1); return true; }
        if (Eq(tag, "i")) { italic++; return true; }
        if (Eq(tag, "/i")) { italic = Math.Max(0, italic - 1); return true; }
        if (Eq(tag, "br") || Eq(tag, "br/") || Eq(tag, "br /"))
        {
            // Carries the current size, because an empty line takes its height from the '\n' that
            // ends it.
            m_chars.Add(new TextGlyph { Codepoint = '\n', Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize, Alpha = 1f });
            return true;
        }
        if (Eq(tag, "/color")) { colorDepth = Math.Max(0, colorDepth - 1); return true; }
        if (Eq(tag, "/size")) { sizeDepth = Math.Max(0, sizeDepth - 1); return true; }
        if (Eq(tag, "/alpha")) { alpha = 1f; return true; }
        if (StartsWithValue(tag, "color", out ReadOnlySpan<char> value))
        {
            if (!TryParseColor(value, out Vector4 c))
            {
                return false;
            }
            // With all 16 levels in use the new colour is ignored, but the tag is still removed
            // from the text.
            if (colorDepth < colors.Length)
            {
                colors[colorDepth++] = c;
            }
            return true;
        }
        if (StartsWithValue(tag, "size", out value))
        {
            float current = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
            float size;
            if (value.EndsWith("%"))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pct))
                {
                    return false;
                }
                // Percentages refer to the label's base size, not the enclosing tag: with a base
                // of 40, 50% is 20 at any depth.
                size = baseSize * pct / 100f;
            }
            else if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size))
            {
                return false;
            }
            _ = current;
            if (sizeDepth < sizes.Length)
            {
                // The floor of 1 keeps zero or negative sizes out of the layout.
                sizes[sizeDepth++] = MathF.Max(1f, size);
            }
            return true;
        }
        if (StartsWithValue(tag, "alpha", out value))
        {
            // Accepts only '#' and two characters that parse as hex: "#80" gives 128 / 255, about
            // 0.5. It replaces the current alpha instead of multiplying it.
            if (value.Length == 3 && value[0] == '#' && int.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a))
            {
                alpha = a / 255f;
                return true;
            }
            return false;
        }
        return false;
    }

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWithValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The name must be followed directly by '=' and at least one more character.
        if (tag.Length <= name.Length + 1 || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
        {
            return false;
        }
        // Strips blanks, then double quotes, then single quotes; a value that is empty afterwards
        // rejects the tag.
        value = tag[(name.Length + 1)..].Trim().Trim('"').Trim('\'');
        return value.Length > 0;
    }

    /// <summary>#RRGGBB, #RRGGBBAA, #RGB or a plain colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        // Callers get opaque white along with false when parsing fails.
        color = Vector4.One;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }
            // The digit count selects the format. "#F80" divides each digit by 15 and gives (1,
            // 0.533, 0) with alpha 1; four digits are rejected.
            switch (hex.Length)
            {
                case 3:
                    color = new Vector4(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f, 1f);
                    return true;
                case 6:
                    color = new Vector4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
                    return true;
                case 8:
                    color = new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                    return true;
                default:
                    return false;
            }
        }
        string? name = value.ToString().ToLowerInvariant();
        (bool ok, Vector4 c) = name switch
        {
            "white" => (true, new Vector4(1f, 1f, 1f, 1f)),
            "black" => (true, new Vector4(0f, 0f, 0f, 1f)),
            "red" => (true, new Vector4(1f, 0f, 0f, 1f)),
            "green" => (true, new Vector4(0f, 1f, 0f, 1f)),
            "blue" => (true, new Vector4(0f, 0f, 1f, 1f)),
            "yellow" => (true, new Vector4(1f, 0.92f, 0.016f, 1f)),
            "orange" => (true, new Vector4(1f, 0.5f, 0f, 1f)),
            "cyan" => (true, new Vector4(0f, 1f, 1f, 1f)),
            "magenta" => (true, new Vector4(1f, 0f, 1f, 1f)),
            "grey" or "gray" => (true, new Vector4(0.5f, 0.5f, 0.5f, 1f)),
            _ => (false, Vector4.One),
        };
        color = c;
        return ok;
    }

    // ---- line breaking ---------------------------------------------------------------------

    /// <summary>CJK ideographs, kana, Hangul and full-width forms: one em wide, breakable around.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x20000 && cp <= 0x2FFFF);

    /// <summary>
    /// The range check comes first because the cast keeps only 16 bits: 0x1002C would otherwise
    /// pass for a comma (0x2C).
    /// </summary>
    private static bool IsNoLineStart(int cp) => cp < 0x10000 && NoLineStart.IndexOf((char)cp) >= 0;

    /// <summary>May a line begin at character <paramref name="i"/> (the break falls between i - 1 and i)?</summary>
    private bool CanBreakBefore(int i)
    {
        // Needs i >= 1. A space may not begin a line, so the break falls after a run of spaces: in
        // "ab cd" only the c qualifies.
        int cur = m_chars[i].Codepoint;
        int prev = m_chars[i - 1].Codepoint;
        if (IsNoLineStart(cur) || cur == ' ')
        {
            return false;
        }
        return prev == ' ' || IsWide(prev) || IsWide(cur);
    }

    /// <summary>
    /// Greedy breaking: x is the width used so far on the current line, and lastBreak the latest
    /// allowed break in it, or -1. With advances of 10 and a width of 45, "ab cde" overflows at d,
    /// breaks at c, and continues with c already measured as 10.
    /// </summary>
    private void BreakLines(bool wrap, float maxWidth)
    {
        int n = m_chars.Count;
        int lineStart = 0;
        float x = 0f;
        int lastBreak = -1;
        for (int i = 0; i < n; i++)
        {
            TextGlyph c = m_chars[i];
            if (c.Codepoint == '\n')
            {
                m_lines.Add((lineStart, i));
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                continue;
            }
            if (i > lineStart && CanBreakBefore(i))
            {
                lastBreak = i;
            }
            // Spaces never trigger a wrap; they hang past the edge. Requiring i > lineStart puts
            // at least one character on each line, even in a box narrower than that character. The
            // 0.01 absorbs rounding.
            if (wrap && c.Codepoint != ' ' && i > lineStart && x + c.Advance > maxWidth + 0.01f)
            {
                int b = lastBreak > lineStart ? lastBreak : ForcedBreak(lineStart, i);
                m_lines.Add((lineStart, b));
                lineStart = b;
                // A forced cut can land on a space, which must not indent the new line.
                while (lineStart < i && m_chars[lineStart].Codepoint == ' ')
                {
                    lineStart++;
                }
                x = 0f;
                lastBreak = -1;
                // The characters between the break and i move to the new line, so their width and
                // their break points are worked out again.
                for (int k = lineStart; k < i; k++)
                {
                    x += m_chars[k].Advance;
                    if (k > lineStart && CanBreakBefore(k))
                    {
                        lastBreak = k;
                    }
                }
            }
            x += c.Advance;
        }
        // Added unconditionally: empty text has one empty line, and a trailing '\n' leaves an
        // empty last line.
        m_lines.Add((lineStart, n));
    }

    /// <summary>A word longer than the line is cut before <paramref name="i"/>, moved back past characters that may not begin a line.</summary>
    private int ForcedBreak(int lineStart, int i)
    {
        // "abcd," overflowing at the comma is cut before d, giving "abc" and "d,". Stopping at
        // lineStart + 1 keeps one character on the line even if the whole run is punctuation.
        int b = i;
        while (b > lineStart + 1 && IsNoLineStart(m_chars[b].Codepoint))
        {
            b--;
        }
        return b;
    }

    // ---- placing ---------------------------------------------------------------------------

    private void Place(float fontSize, float boxWidth, float boxHeight, TextAnchor anchor, float lineSpacing, ITextMeasurer measurer)
    {
        // The first pass measures all lines, because vertical alignment needs the total height
        // before anything can be placed.
        float total = 0f;
        float widest = 0f;
        for (int l = 0; l < m_lines.Count; l++)
        {
            (int start, int end) = m_lines[l];
            float w = 0f, lastVisible = 0f, size = 0f;
            for (int k = start; k < end; k++)
            {
                TextGlyph c = m_chars[k];
                w += c.Advance;
                // Records the width up to the last non-space, so trailing spaces do not shift
                // centred or right-aligned lines.
                if (c.Codepoint != ' ')
                {
                    lastVisible = w;
                }
                size = MathF.Max(size, c.Size);
            }
            if (size <= 0f)
            {
                // An empty line is as tall as the '\n' that ends it; the last one has none and
                // uses the label's font size.
                size = end < m_chars.Count ? m_chars[end].Size : fontSize;
                if (size <= 0f)
                {
                    size = fontSize;
                }
            }
            float h = measurer.LineHeight(size) * lineSpacing;
            m_lineWidths.Add(lastVisible);
            m_lineHeights.Add(h);
            total += h;
            widest = MathF.Max(widest, lastVisible);
        }
        Width = widest;
        Height = total;
        // Reads the anchor as a three by three grid, so the numeric order of TextAnchor matters: 5
        // gives column 2 and row 1, right-aligned and vertically centred.
        int col = (int)anchor % 3;
        int row = (int)anchor / 3;
        // Goes negative when the text is taller than the box: 120 of text centred in 100 starts at
        // -10 and overflows equally at both ends.
        float y = row switch
        {
            0 => 0f,
            1 => (boxHeight - total) * 0.5f,
            _ => boxHeight - total,
        };
        for (int l = 0; l < m_lines.Count; l++)
        {
            (int start, int end) = m_lines[l];
            float w = m_lineWidths[l];
            float x = col switch
            {
                0 => 0f,
                1 => (boxWidth - w) * 0.5f,
                _ => boxWidth - w,
            };
            float lineHeight = m_lineHeights[l];
            for (int k = start; k < end; k++)
            {
                TextGlyph c = m_chars[k];
                c.X = x;
                // Smaller runs sit on the line's baseline region rather than hanging from its top.
                c.Y = y + (lineHeight - measurer.LineHeight(c.Size) * lineSpacing);
                c.Line = l;
                x += c.Advance;
                m_glyphs.Add(c);
            }
            y += lineHeight;
        }
    }

    /// <summary>X (from the box's left) and line of the caret before visible character <paramref name="charIndex"/>.</summary>
    public (float X, float Y, float Height) CaretAt(int charIndex, float fontSize, ITextMeasurer measurer)
    {
        ReadOnlySpan<TextGlyph> glyphs = Glyphs;
        if (glyphs.Length == 0)
        {
            return (0f, 0f, measurer.LineHeight(fontSize));
        }
        for (int i = 0; i < glyphs.Length; i++)
        {
            // Glyphs are in ascending CharIndex order, so the first match is the nearest. An index
            // without a glyph, such as a line break, gives the position of the next glyph.
            if (glyphs[i].CharIndex >= charIndex)
            {
                return (glyphs[i].X, glyphs[i].Y, m_lineHeights[glyphs[i].Line]);
            }
        }
        // An index past the last glyph puts the caret at that glyph's right edge.
        TextGlyph last = glyphs[^1];
        return (last.X + last.Advance, last.Y, m_lineHeights[last.Line]);
    }
}
