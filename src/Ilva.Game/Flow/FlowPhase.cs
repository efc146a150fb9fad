namespace Ilva.Gameplay.Flow;

/// <summary>The steps of a comic or the trailer: the fade goes black while one starts or ends.</summary>
public enum FlowPhase
{
    Idle = 0,
    Starting = 1,
    Playing = 2,
    Ending = 3,
}
