namespace Ilva.Content;

/// <summary>One language record as content writes it: its name, language number and the names of its two fonts.</summary>
public sealed record LocaleRecord(string LocaleName, int LanguageCode, string? Font = null, string? TMP_Font = null);
