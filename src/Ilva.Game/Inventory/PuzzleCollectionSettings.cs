/*
 * Pairs one chapter with its puzzles, as an entry of PuzzleCollection.AllPuzzles.
 */
namespace Ilva.Gameplay.Inventory;

[Serializable]
public sealed class PuzzleCollectionSettings
{
    public Level? Level;
    public List<Puzzle> LevelPuzzles = new();
}
