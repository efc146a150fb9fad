namespace Ilva.Gameplay.Inventory;

/// <summary>
/// Identifiers for new chapter, puzzle and hint assets, for authoring: content keeps the result as a
/// fixed literal, so identifiers never change between runs.
/// </summary>
public static class AssetIds
{
    /// <summary>A new globally unique identifier, 8-4-4-4-12 lower-case.</summary>
    public static string New() => Guid.NewGuid().ToString("D");

    /// <summary>
    /// What is wrong with a set of identifiers (they are the keys of the player's progress): an
    /// empty one, which every other empty one would share, and one used by two assets. Empty
    /// when all is well.
    /// </summary>
    public static List<string> Problems(IEnumerable<(string Name, string Id)> assets)
    {
        var problems = new List<string>();
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, id) in assets)
        {
            if (string.IsNullOrWhiteSpace(id))
            {
                problems.Add($"'{name}' has no identifier");
            }
            else if (owners.TryGetValue(id, out string? first))
            {
                problems.Add($"'{name}' has the identifier {id} of '{first}'");
            }
            else
            {
                owners.Add(id, name);
            }
        }
        return problems;
    }
}
