namespace Ilva.Content.Texts;

/// <summary>
/// The text table as the content reads it (see <see cref="TextFiles"/> for the file). Lookups
/// match a key against the English texts without regard to case and take the first match, as the
/// game's localization does; <see cref="FindExact"/> is the case-sensitive match of comic
/// subtitles and switched texts.
/// </summary>
public sealed class TextTable
{
    /// <summary>The file's shape: one member, the list of entries.</summary>
    public sealed record File(List<TextEntry>? TextEntries);

    private readonly Dictionary<string, int> m_firstByKey = new(StringComparer.Ordinal);

    public TextTable(IReadOnlyList<TextEntry> entries, string source = "text table")
    {
        Entries = entries;
        for (int i = 0; i < entries.Count; i++)
        {
            for (int c = 0; c < TextEntry.LanguageCount; c++)
            {
                if (string.IsNullOrEmpty(entries[i].Column(c)))
                {
                    throw new InvalidDataException(
                        $"{source}: entry {i} (\"{entries[i].EN}\") has no {TextEntry.ColumnNames[c]} text");
                }
            }
            m_firstByKey.TryAdd(Fold(entries[i].Column(0)), i);
        }
    }

    public IReadOnlyList<TextEntry> Entries { get; }

    public int Count => Entries.Count;

    /// <summary>Keys compare lower-cased, culture-invariant.</summary>
    public static string Fold(string key) => key.ToLowerInvariant();

    /// <summary>The position of the first entry whose English text matches <paramref name="key"/> without regard to case, or -1.</summary>
    public int IndexOf(string key) => m_firstByKey.TryGetValue(Fold(key), out int i) ? i : -1;

    /// <summary>The first entry whose English text matches <paramref name="key"/> without regard to case, or null.</summary>
    public TextEntry? Find(string key) => IndexOf(key) is int i and >= 0 ? Entries[i] : null;

    /// <summary>The first entry whose English text is exactly <paramref name="key"/>, or null.</summary>
    public TextEntry? FindExact(string key)
    {
        foreach (TextEntry e in Entries)
        {
            if (e.EN == key)
            {
                return e;
            }
        }
        return null;
    }

    /// <summary>Every text of every column, for the font's glyph set.</summary>
    public IEnumerable<string> AllTexts() => Entries.SelectMany(e => e.Columns());

    public static TextTable Load(string path)
    {
        File file = TextFiles.Read<File>(path);
        return new TextTable(file.TextEntries ?? throw new InvalidDataException($"{path}: has no \"TextEntries\" list"), path);
    }

    public static TextTable LoadDefault(string? directory = null) => Load(TextFiles.PathOf(TextFiles.Table, directory));
}
