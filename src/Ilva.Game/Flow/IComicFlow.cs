namespace Ilva.Gameplay.Flow;

/// <summary>What the fade and the scene loader read of the comic player.</summary>
public interface IComicFlow
{
    FlowPhase ComicPhase { get; }
}
