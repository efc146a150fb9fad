using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>A declared asset naming one chapter; nothing reads it.</summary>
public sealed class LevelHints : DataAsset
{
    public Level? Level;
}
