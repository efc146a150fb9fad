using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// A window-side service that takes part in every frame (the input source, the audio output).
/// The window calls BeginFrame before the game's frame, EndFrame after drawing, Idle repeatedly
/// while it waits for the next frame, and Shutdown before the window closes (GPU and audio
/// resources must go before it does).
/// </summary>
public interface IHostService
{
    void BeginFrame(Game game);

    void EndFrame(Game game);

    /// <summary>Called about every millisecond while the window waits for its next frame.</summary>
    void Idle(Game game)
    {
    }

    void Shutdown();
}
