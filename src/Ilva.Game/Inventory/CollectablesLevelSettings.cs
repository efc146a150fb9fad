/*
 * Splits a chapter's collectables by kind; the localization manager builds its item texts from
 * Relics and DataOrbels alone.
 */
namespace Ilva.Gameplay.Inventory;

/// <summary>The collectables of one chapter.</summary>
[Serializable]
public sealed class CollectablesLevelSettings
{
    public Level? Level;
    public List<ItemCollectable> DataOrbels = new();
    public List<ItemCollectable> Relics = new();
    public List<ItemCollectable> Photos = new();
    public List<ItemCollectable> PuzzleItems = new();
}
