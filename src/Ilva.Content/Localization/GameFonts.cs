using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The fonts labels can switch to; a label without one uses the default merged font (Latin, then CJK).</summary>
public static class GameFonts
{
    public const string LatinFace = "DejaVuSans.ttf";
    public const string SerifFace = "DejaVuSerif.ttf";
    public const string CjkFace = "DroidSansFallbackFull.ttf";

    /// <summary>A serif Latin face for notes and inscriptions, merged with the CJK face.</summary>
    public static readonly FontAsset Serif = new("Serif", SerifFace, CjkFace);

    /// <summary>The CJK face first (its own punctuation and digits), Latin after it: Chinese texts.</summary>
    public static readonly FontAsset ChineseFirst = new("ChineseFirst", CjkFace, LatinFace);

    /// <summary>
    /// The font a locale record names by its first face (the font file without its extension, as
    /// the records write it) or by the font's own name; null for none or the default font.
    /// </summary>
    public static FontAsset? ByName(string? name) => name switch
    {
        null or "" => null,
        "Serif" or "DejaVuSerif" or SerifFace => Serif,
        "ChineseFirst" or "DroidSansFallbackFull" or CjkFace => ChineseFirst,
        "Default" or "DejaVuSans" or LatinFace => null,
        _ => throw new ArgumentException($"there is no font named '{name}' (DejaVuSerif, DroidSansFallbackFull or DejaVuSans)"),
    };
}
