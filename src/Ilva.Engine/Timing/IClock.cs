namespace Ilva.Engine;

/// <summary>Real time in seconds, read once per frame by the game loop.</summary>
public interface IClock
{
    double Now { get; }
}
