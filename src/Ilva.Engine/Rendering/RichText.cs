/*
 * Turns marked-up text into plain characters plus a list of style runs. Parse walks the text once,
 * copies characters into the plain buffer and hands a bracketed stretch to TryApplyTag, which
 * either changes the current style or rejects the tag. Flush closes a run with the style in force,
 * so it has to come before a style change and once more at the end. Colour, size and alpha keep
 * stacks of outer values, while bold and italic are nesting counts. StripTags reuses Parse and
 * drops the runs.
 */
using System.Globalization;
using System.Text;

namespace Ilva.Engine;

/// <summary>
/// The rich-text markup of texts: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;size=N|N%&gt;,
/// &lt;alpha=#AA&gt; (each closed by its &lt;/tag&gt;) and &lt;br&gt;. A tag it does not know stays as
/// literal text, so a stray '&lt;' in a translation is shown rather than lost.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Splits markup into plain text (line breaks as '\n') and styled runs over it. The lists are
    /// cleared first; give the same ones again to parse without allocating.
    /// </summary>
    public static void Parse(string text, Color baseColor, float baseSize, StringBuilder plain, List<RichTextRun> runs)
    {
        plain.Clear();
        runs.Clear();
        // The stacks hold the values to return to, not the current ones, so a closing tag pops
        // what was in force before its opening tag.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var alphas = new Stack<float>();
        int bold = 0, italic = 0;
        Color color = baseColor;
        float size = baseSize;
        float alpha = 1f;
        int runStart = 0;

        void Flush()
        {
            // Tags that follow each other directly leave no empty run between them.
            if (plain.Length > runStart)
            {
                // The alpha tag scales the colour's own alpha: 0.5 on a colour with alpha 0.5
                // gives 0.25.
                runs.Add(new RichTextRun(runStart, plain.Length - runStart, bold > 0, italic > 0, color.WithAlpha(color.A * alpha), size));
            }
            runStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    // A rejected tag costs only its '<', because scanning goes on at the next
                    // character. With 'x < y' ahead of a bold tag, the first try reaches to that
                    // tag's '>' and fails, yet the bold tag is still read on its own.
                    if (TryApplyTag(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();

        bool TryApplyTag(string tag)
        {
            string lower = tag.Trim().ToLowerInvariant();
            switch (lower)
            {
                case "b":
                    Flush(); bold++; return true;
                case "/b":
                    // Held at 0, so a stray closing tag cannot cancel a later opening one.
                    Flush(); bold = Math.Max(0, bold - 1); return true;
                case "i":
                    Flush(); italic++; return true;
                case "/i":
                    Flush(); italic = Math.Max(0, italic - 1); return true;
                case "br":
                case "br/":
                case "br /":
                    // The style does not change, so the break needs no Flush and counts as a
                    // character of the current run.
                    plain.Append('\n'); return true;
                case "/color":
                    Flush(); color = colors.Count > 0 ? colors.Pop() : baseColor; return true;
                case "/size":
                    Flush(); size = sizes.Count > 0 ? sizes.Pop() : baseSize; return true;
                case "/alpha":
                    Flush(); alpha = alphas.Count > 0 ? alphas.Pop() : 1f; return true;
            }
            int eq = lower.IndexOf('=');
            if (eq < 0)
            {
                return false;
            }
            string name = lower[..eq].Trim();
            string value = tag[(eq + 1)..].Trim().Trim('"', '\'');
            switch (name)
            {
                case "color":
                    // A bad value returns before Flush and Push, which leaves style and stack
                    // untouched.
                    if (!Color.TryParse(value, out Color c))
                    {
                        return false;
                    }
                    Flush();
                    colors.Push(color);
                    color = c;
                    return true;
                case "size":
                    if (!TryParseSize(value, size, baseSize, out float s))
                    {
                        return false;
                    }
                    Flush();
                    sizes.Push(size);
                    size = s;
                    return true;
                case "alpha":
                    if (value.Length != 3 || value[0] != '#' || !byte.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte a))
                    {
                        return false;
                    }
                    Flush();
                    alphas.Push(alpha);
                    // Hex 80 is 128, giving 128 / 255 or about 0.5. It replaces the value of an
                    // outer alpha tag.
                    alpha = a / 255f;
                    return true;
                default:
                    return false;
            }
        }
    }

    private static bool TryParseSize(string value, float current, float baseSize, out float size)
    {
        size = current;
        bool percent = value.EndsWith('%');
        bool relative = value.StartsWith('+') || value.StartsWith('-');
        string number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n))
        {
            return false;
        }
        // A percent sign wins over a leading sign and counts from the base size. With base 20 and
        // current 30, '150%' gives 30, '+5' gives 35, '-5' gives 25 and '12' gives 12.
        size = percent ? baseSize * n / 100f : relative ? current + n : n;
        size = MathF.Max(size, 0f);
        return true;
    }

    /// <summary>The visible text of markup (line breaks as '\n').</summary>
    public static string StripTags(string text)
    {
        var plain = new StringBuilder(text.Length);
        // Colour and size reach only the discarded runs, so their values do not matter here.
        Parse(text, Color.White, 1f, plain, new List<RichTextRun>());
        return plain.ToString();
    }
}
