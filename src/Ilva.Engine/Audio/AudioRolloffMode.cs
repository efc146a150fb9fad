namespace Ilva.Engine;

/// <summary>How a positional source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then falling as min / distance.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, then falling in a straight line to silence at the maximum distance.</summary>
    Linear,
}
