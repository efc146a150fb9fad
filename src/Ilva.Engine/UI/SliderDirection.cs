/*
 * Picks the track axis along which a slider's value grows.
 */
namespace Ilva.Engine;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}
