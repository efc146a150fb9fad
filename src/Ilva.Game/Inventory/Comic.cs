using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>A marker by which the comic player picks one of its prepared strips.</summary>
public sealed class Comic : DataAsset
{
}
