namespace Ilva.Engine;

/// <summary>
/// Where raw input comes from: the window's mouse, keyboard and touch screen, or a test's
/// injected input. The input system reads it once at the start of every frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// Writes into the sample what happened since the last call: the button and key events in the
    /// order they happened (<see cref="InputSample.Events"/>, when the device sees them), then the
    /// state now: held keys and buttons, the pointer position (bottom-left origin), the fingers
    /// down, and the wheel and typed text since the last call. The sample keeps last frame's held
    /// state; its events, wheel and typed text start cleared.
    /// </summary>
    void Sample(InputSample sample);
}
