namespace Ilva.Engine;

/// <summary>
/// Where raw input comes from: the window's mouse, keyboard and touch screen, or a test's
/// injected input. The input system reads it once at the start of every frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// Writes the device's state into the sample: held keys and buttons, the pointer position
    /// (bottom-left origin), the fingers down, and the wheel and typed text since the last call.
    /// The sample keeps last frame's held state; its wheel and typed text start cleared.
    /// </summary>
    void Sample(InputSample sample);
}
