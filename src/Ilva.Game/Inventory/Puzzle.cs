using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

public sealed class Puzzle : DataAsset
{
    public string ID = "";

    /// <summary>Run time: solved (restored by the saver).</summary>
    public bool Solved;
}
