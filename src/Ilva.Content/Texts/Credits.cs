/*
 * Reads the credits pages through TextFiles.Read and refuses a list that is missing, of the wrong
 * length or with a blank page, so callers can index the result by language number.
 */
namespace Ilva.Content.Texts;

/// <summary>The credits page (Credits.json): one rich text per language number, 0 English to 6 Swedish.</summary>
public static class Credits
{
    /// <summary>The file's shape.</summary>
    public sealed record File(List<string>? Credits);

    public static IReadOnlyList<string> Load(string path)
    {
        File file = TextFiles.Read<File>(path);
        List<string> pages = file.Credits ?? throw new InvalidDataException($"{path}: has no \"Credits\" list");
        // The count is checked too, since eight filled pages would pass the blank test alone.
        if (pages.Count != TextEntry.LanguageCount || pages.Any(string.IsNullOrWhiteSpace))
        {
            throw new InvalidDataException($"{path}: needs one non-empty page for each of the {TextEntry.LanguageCount} languages, has {pages.Count(p => !string.IsNullOrWhiteSpace(p))}");
        }
        return pages;
    }

    public static IReadOnlyList<string> LoadDefault(string? directory = null) => Load(TextFiles.PathOf(TextFiles.Credits, directory));
}
