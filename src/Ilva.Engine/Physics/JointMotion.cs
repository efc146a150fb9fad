namespace Ilva.Engine;

/// <summary>How a configurable joint treats one of its six axes.</summary>
public enum JointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
