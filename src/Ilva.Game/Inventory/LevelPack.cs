using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>A declared list of chapters; nothing reads it.</summary>
public sealed class LevelPack : DataAsset
{
    public List<Level> Levels = new();
}
