namespace Ilva.Engine;

public enum ScrollMovement
{
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its edges.</summary>
    Clamped,

    Unrestricted,
}
