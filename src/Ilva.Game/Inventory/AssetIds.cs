namespace Ilva.Gameplay.Inventory;

/// <summary>
/// Identifiers for new chapter, puzzle and hint assets, for authoring: content keeps the result as a
/// fixed literal, so identifiers never change between runs.
/// </summary>
public static class AssetIds
{
    /// <summary>A new globally unique identifier, 8-4-4-4-12 lower-case.</summary>
    public static string New() => Guid.NewGuid().ToString("D");
}
