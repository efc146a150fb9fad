namespace Ilva.Content.Texts;

/// <summary>
/// One locale record of Locales.json: its position in the list, the language's name (English
/// exactly "English"), its language number (the text table's column) and the font faces of its
/// plain labels (<c>Font</c>) and rich-text labels (<c>TMP_Font</c>); null keeps a label's own font.
/// A face is named by its font file without the extension (assets/fonts).
/// </summary>
public sealed record LocaleRecord(int Position, string LocaleName, int LanguageCode, string? Font, string? TMP_Font)
{
    /// <summary>The Chinese face. It has no Latin letters: a label using it takes those from the Latin face.</summary>
    public const string CjkFirstFace = "DroidSansFallbackFull";

    /// <summary>The file's shape.</summary>
    public sealed record File(List<LocaleRecord>? Locales);

    public static IReadOnlyList<LocaleRecord> Load(string path)
    {
        File file = TextFiles.Read<File>(path);
        List<LocaleRecord> records = file.Locales ?? throw new InvalidDataException($"{path}: has no \"Locales\" list");
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Position != i)
            {
                throw new InvalidDataException($"{path}: record {i} (\"{records[i].LocaleName}\") says it is at position {records[i].Position}");
            }
        }
        return records;
    }

    public static IReadOnlyList<LocaleRecord> LoadDefault(string? directory = null) => Load(TextFiles.PathOf(TextFiles.Locales, directory));
}
