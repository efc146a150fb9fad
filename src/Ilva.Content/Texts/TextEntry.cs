namespace Ilva.Content.Texts;

/// <summary>
/// One entry of the text table: a text in the seven languages, keyed by its English text. The
/// member names and their order are those of the file (<see cref="TextFiles.Table"/>), which is
/// also the order of the language numbers 0 to 6.
/// </summary>
public sealed record TextEntry(string? EN, string? DE, string? ES, string? ZHS, string? FR, string? POR, string? SWE)
{
    /// <summary>The file's names of the columns, in language-number order.</summary>
    public static readonly string[] ColumnNames = { "EN", "DE", "ES", "ZHS", "FR", "POR", "SWE" };

    public const int LanguageCount = 7;

    /// <summary>The text in language number 0 (English) to 6 (Swedish); empty when the file left it out.</summary>
    public string Column(int languageNumber) => languageNumber switch
    {
        0 => EN ?? "",
        1 => DE ?? "",
        2 => ES ?? "",
        3 => ZHS ?? "",
        4 => FR ?? "",
        5 => POR ?? "",
        6 => SWE ?? "",
        _ => throw new ArgumentOutOfRangeException(nameof(languageNumber), languageNumber, "language numbers run from 0 to 6"),
    };

    /// <summary>The seven texts in language-number order.</summary>
    public IEnumerable<string> Columns() => Enumerable.Range(0, LanguageCount).Select(Column);
}
