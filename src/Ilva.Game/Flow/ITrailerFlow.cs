namespace Ilva.Gameplay.Flow;

/// <summary>What the fade reads of the trailer player.</summary>
public interface ITrailerFlow
{
    FlowPhase TrailerPhase { get; }
}
