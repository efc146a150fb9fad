namespace Ilva.Engine;

public enum TimelineWrapMode
{
    /// <summary>Stops at the end (and reports it).</summary>
    None,

    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,

    Loop,
}
