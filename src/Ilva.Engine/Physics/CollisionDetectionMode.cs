namespace Ilva.Engine;

/// <summary>Kept on the body for content that sets it; the step treats every mode alike.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
