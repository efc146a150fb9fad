using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>Every chapter's collectables (in chapter order) and every timed hint of the game.</summary>
public sealed class CollectableData : DataAsset
{
    /// <summary>Resource path under which content registers the one instance.</summary>
    public const string ResourcePath = "Items/CollectableData";

    public List<CollectablesLevelSettings> CollectableLevels = new();

    public List<Hint> Hints = new();
}
