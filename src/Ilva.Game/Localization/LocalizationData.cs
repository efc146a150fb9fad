using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>Every translation of the game, and one record per language.</summary>
public sealed class LocalizationData : DataAsset
{
    /// <summary>One language: its name, its language number and the fonts its labels switch to.</summary>
    [Serializable]
    public sealed class Locale
    {
        /// <summary>The language's name as shown and compared ("English").</summary>
        public string LocaleName = "";

        /// <summary>The language number: the column of every per-language list.</summary>
        public int LanguageCode;

        /// <summary>Font for plain labels; unset keeps each label's own font.</summary>
        public FontAsset? Font;

        /// <summary>Font for rich-text labels; unset keeps each label's own font.</summary>
        public FontAsset? TMP_Font;

        public override string ToString() => LocaleName;
    }

    public List<Token> TextTokenDatabase = new();

    /// <summary>By position in the language table (French is the eighth, the fifth is unused).</summary>
    public List<Locale> Locales = new();

    /// <summary>The selected record, set at run time.</summary>
    public Locale? CurrentLocale;

    // Lower-cased key -> position of its first token; made on first lookup, again when tokens were added.
    private Dictionary<string, int>? m_index;
    private int m_indexedCount;

    /// <summary>The first token whose English text is <paramref name="key"/> without regard to case; null when none is.</summary>
    public Token? FindToken(string key)
    {
        if (m_index is null || m_indexedCount != TextTokenDatabase.Count)
        {
            m_index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < TextTokenDatabase.Count; i++)
            {
                m_index.TryAdd(TextTokenDatabase[i].EN.ToLowerInvariant(), i);
            }
            m_indexedCount = TextTokenDatabase.Count;
        }
        return m_index.TryGetValue(key.ToLowerInvariant(), out int at) ? TextTokenDatabase[at] : null;
    }
}
