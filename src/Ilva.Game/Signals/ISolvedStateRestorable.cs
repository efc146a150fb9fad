namespace Ilva.Gameplay.Signals;

/// <summary>A puzzle part that a solved detector forces into its solved state when the puzzle was solved in an earlier run.</summary>
public interface ISolvedStateRestorable
{
    SolvedRestoreKind RestoreKind { get; }

    /// <summary>Power finish: DevForceFinish; fragment: SetCorrectState; physical control: DevForceConnect; pattern discs: DevForceFinish and CheckIfAllInLine.</summary>
    void ForceSolvedState();
}

public enum SolvedRestoreKind
{
    PowerFinish,
    Fragment,
    InteractablePhys,
    PatternDiscsPuzzle,
}
