namespace Ilva.Engine;

/// <summary>How an added force is read: per second or at once, with or without the body's mass.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the physics step.</summary>
    Force = 0,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse = 1,

    /// <summary>Metres per second squared, mass ignored, acting over the step.</summary>
    Acceleration = 2,

    /// <summary>Metres per second, mass ignored, applied at once.</summary>
    VelocityChange = 3,
}
