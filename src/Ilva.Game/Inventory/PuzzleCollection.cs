using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>Every chapter's puzzles, in chapter order.</summary>
public sealed class PuzzleCollection : DataAsset
{
    public List<PuzzleCollectionSettings> AllPuzzles = new();
}
