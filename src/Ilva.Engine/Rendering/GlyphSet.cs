using System.Text;

namespace Ilva.Engine;

/// <summary>
/// The characters a font must be able to draw: collected from the game's texts (markup removed)
/// so the window bakes only those into its atlas. Always holds printable ASCII.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> m_codepoints = new();

    public GlyphSet()
    {
        AddRange(0x20, 0x7E);
    }

    public int Count => m_codepoints.Count;

    public bool Contains(int codepoint) => m_codepoints.Contains(codepoint);

    /// <summary>Adds the visible characters of a text (rich-text tags are not drawn, so not added).</summary>
    public void AddText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        string plain = text.IndexOf('<') >= 0 ? RichText.StripTags(text) : text;
        foreach (Rune r in plain.EnumerateRunes())
        {
            if (r.Value >= 0x20)
            {
                m_codepoints.Add(r.Value);
            }
        }
    }

    public void AddTexts(IEnumerable<string?> texts)
    {
        foreach (string? t in texts)
        {
            AddText(t);
        }
    }

    public void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            m_codepoints.Add(c);
        }
    }

    /// <summary>The characters of a text that this set lacks.</summary>
    public IEnumerable<int> Missing(string text)
    {
        foreach (Rune r in RichText.StripTags(text).EnumerateRunes())
        {
            if (r.Value >= 0x20 && !m_codepoints.Contains(r.Value))
            {
                yield return r.Value;
            }
        }
    }

    public int[] ToSortedArray()
    {
        int[] all = m_codepoints.ToArray();
        Array.Sort(all);
        return all;
    }
}
