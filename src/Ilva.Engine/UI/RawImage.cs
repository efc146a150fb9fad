namespace Ilva.Engine;

/// <summary>Shows a CPU picture that changes (a video frame); the host uploads it when its version moves.</summary>
public sealed class RawImage : Graphic
{
    public PixelImage? Texture;

    /// <summary>Keep the picture's aspect inside the rectangle (letterboxed) instead of stretching it.</summary>
    public bool PreserveAspect = true;
}
