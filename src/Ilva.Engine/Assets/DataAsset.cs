namespace Ilva.Engine;

/// <summary>
/// A shared typed object referenced by identity from every scene (levels, items, puzzles...).
/// Mutable in memory; content creates one set per game.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private string? m_name;

    public override string Name
    {
        get => m_name ?? GetType().Name;
        set => m_name = value;
    }
}
