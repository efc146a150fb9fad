namespace Ilva.Engine;

/// <summary>Clips the drawing and the hit tests of everything below its object to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
}
