/*
 * Horizontal placement choices for text; WorldText starts with Center.
 */
namespace Ilva.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
