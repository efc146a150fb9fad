using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ilva.Content.Texts;

/// <summary>
/// Where the game's texts live: JSON files in assets/texts, copied beside the executable like the
/// fonts.
/// <list type="bullet">
/// <item><c>TextTable.json</c>: every text in seven languages, as
/// <c>{"TextEntries": [{"EN": …, "DE": …, "ES": …, "ZHS": …, "FR": …, "POR": …, "SWE": …}, …]}</c>.
/// One file, read in file order. The English text is the key. Order matters twice: the graphics
/// captions and signature lines open the file, and the journal pages 1, 2 and 3 are entries 173,
/// 174 and 175 (from 0), found by position. Entries 0 to 172 are the other texts of the game; new
/// texts go after 175, never before it.</item>
/// <item><c>Locales.json</c>: the eight locale records by position (0 English, 1 German, 2 Spanish,
/// 3 Chinese, 4 unused, 5 Portuguese, 6 Swedish, 7 French), each with its language number and the
/// font faces of its plain and rich-text labels.</item>
/// <item><c>Credits.json</c>: the credits page, one rich text per language number.</item>
/// </list>
/// docs/STORY.md describes the story the texts tell and how names are written in each language.
/// </summary>
public static class TextFiles
{
    public const string Table = "TextTable.json";
    public const string Locales = "Locales.json";
    public const string Credits = "Credits.json";

    /// <summary>assets/texts beside the executable (the content project copies it there).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "texts");

    public static string PathOf(string file, string? directory = null) => Path.Combine(directory ?? DefaultDirectory, file);

    private static readonly JsonSerializerOptions s_options = new()
    {
        // A misspelt member ("ZH" for "ZHS") would otherwise read as a missing text.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Reads one of the files; a missing or malformed file fails with its path and the position of the fault.</summary>
    internal static T Read<T>(string path) where T : class
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read ({e.Message})", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options) ?? throw new InvalidDataException($"{path}: holds no object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: malformed ({e.Message})", e);
        }
    }
}
