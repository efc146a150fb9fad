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

    /// <summary>The font a locale record names (by font name or by its first face); null for none or the default.</summary>
    public static FontAsset? ByName(string? name) => name switch
    {
        null or "" => null,
        "Serif" or SerifFace => Serif,
        "ChineseFirst" or CjkFace => ChineseFirst,
        "Default" or LatinFace => null,
        _ => throw new ArgumentException($"there is no font named '{name}' (fonts: Serif, ChineseFirst, Default)"),
    };
}
