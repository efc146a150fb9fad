/*
 * Builds a LocalizationData from a JSON text table and a list of locale records. Load reads the
 * file and passes its text to Parse, which runs Check on the raw JSON, deserialises it, then
 * appends the locales that ToLocales converts. Check must come first, because the deserialiser
 * would let a missing text through. The failures these steps test for surface as
 * InvalidDataException naming the source, and no state is kept between calls.
 */
using System.Text.Json;
using Ilva.Content.Texts;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>
/// Fills a <see cref="LocalizationData"/> asset from a text table file (a <see cref="Wrapper"/> in
/// JSON) and the language records. A table the game cannot use fails here, when content is built,
/// with the file and the entry named, so no component ever meets it.
/// </summary>
public static class LocalizationImport
{
    /// <summary>The journal pages are the tokens at 173, 174 and 175.</summary>
    public const int MinimumTokens = 176;

    /// <summary>French is the eighth record.</summary>
    public const int LocaleCount = 8;

    /// <summary>
    /// Check demands each of these names, in exact case, from every entry, so adding one here makes
    /// it compulsory throughout the table.
    /// </summary>
    public static readonly IReadOnlyList<string> Columns = new[] { "EN", "DE", "ES", "ZHS", "FR", "POR", "SWE" };

    /// <summary>
    /// System.Text.Json ignores public fields by default; without this option, data held in fields
    /// would silently stay unset.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>Reads the table at <paramref name="path"/>; <paramref name="localesFile"/> names the records in messages.</summary>
    public static LocalizationData Load(string path, IReadOnlyList<LocaleRecord> locales, string? localesFile = null, string assetName = "LocalizationData")
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A missing file arrives here too, since FileNotFoundException is an IOException.
            // Other exception types pass through unwrapped.
            throw new InvalidDataException($"{path}: the text table cannot be read: {ex.Message}", ex);
        }
        return Parse(json, path, locales, localesFile, assetName);
    }

    /// <summary>Checks and reads a table; <paramref name="file"/> and <paramref name="localesFile"/> (else the table) name the sources in messages.</summary>
    public static LocalizationData Parse(string json, string file, IReadOnlyList<LocaleRecord> locales, string? localesFile = null,
        string assetName = "LocalizationData")
    {
        Check(json, file);
        Wrapper wrapper = JsonSerializer.Deserialize<Wrapper>(json, s_options)
            ?? throw new InvalidDataException($"{file}: the text table is empty");
        var data = new LocalizationData { Name = assetName };
        data.TextTokenDatabase.AddRange(wrapper.TextEntries);
        // ToLocales throws before anything is returned, so a caller never receives a table without
        // its locales.
        data.Locales.AddRange(ToLocales(locales, localesFile ?? file));
        return data;
    }

    private static void Check(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: malformed JSON at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}: {ex.Message}", ex);
        }
        // The elements read below are views into the document, so they must be used before it is
        // disposed.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(nameof(Wrapper.TextEntries), out JsonElement entries)
                || entries.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{file}: expected an object with a \"TextEntries\" list");
            }
            int index = 0;
            foreach (JsonElement entry in entries.EnumerateArray())
            {
                // Only a label for messages; a missing EN gives "" here and is reported by the
                // column loop.
                string key = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("EN", out JsonElement en) && en.ValueKind == JsonValueKind.String
                    ? en.GetString()!
                    : "";
                string where = $"{file}: entry {index}" + (key.Length > 0 ? $" (\"{key}\")" : "");
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"{where}: expected an object with the seven texts");
                }
                foreach (string column in Columns)
                {
                    if (!entry.TryGetProperty(column, out JsonElement text) || text.ValueKind != JsonValueKind.String)
                    {
                        throw new InvalidDataException($"{where}: has no {column} text (every token needs {string.Join(", ", Columns)})");
                    }
                    // Text made only of spaces is refused as well.
                    if (string.IsNullOrWhiteSpace(text.GetString()))
                    {
                        throw new InvalidDataException($"{where}: its {column} text is empty");
                    }
                }
                index++;
            }
            // By now index holds the count. With 175 entries the last index is 174, so token 175
            // would be missing; 176 is the smallest count that passes.
            if (index < MinimumTokens)
            {
                throw new InvalidDataException($"{file}: {index} tokens; the game needs at least {MinimumTokens} (the journal pages are tokens 173 to 175)");
            }
        }
    }

    private static IEnumerable<LocalizationData.Locale> ToLocales(IReadOnlyList<LocaleRecord> records, string file)
    {
        // Tested before the list is indexed, so a short list fails with its count. Extra records
        // are accepted.
        if (records.Count < LocaleCount)
        {
            throw new InvalidDataException($"{file}: {records.Count} locale records; the game needs {LocaleCount} (French is the eighth)");
        }
        // Languages find their record by position, so reordering the records fails here unless the
        // codes still match.
        foreach (LocalizationManager.Language language in LocalizationManager.Languages)
        {
            LocaleRecord record = records[language.Position];
            if (record.LanguageCode != language.Number)
            {
                throw new InvalidDataException($"{file}: locale record {language.Position} (\"{record.LocaleName}\") has LanguageCode {record.LanguageCode}; "
                    + $"{language.Locale} is language number {language.Number}");
            }
        }
        // Filled completely rather than yielded, so a bad record throws during this call.
        var locales = new List<LocalizationData.Locale>();
        for (int i = 0; i < records.Count; i++)
        {
            LocaleRecord r = records[i];
            try
            {
                locales.Add(new LocalizationData.Locale
                {
                    LocaleName = r.LocaleName,
                    LanguageCode = r.LanguageCode,
                    Font = GameFonts.ByName(r.Font),
                    TMP_Font = GameFonts.ByName(r.TMP_Font),
                });
            }
            catch (ArgumentException ex)
            {
                throw new InvalidDataException($"{file}: locale record {i} (\"{r.LocaleName}\"): {ex.Message}", ex);
            }
        }
        return locales;
    }
}
