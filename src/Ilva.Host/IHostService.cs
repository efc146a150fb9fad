using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// A window-side service that takes part in every frame (the input source, the audio output).
/// The window calls BeginFrame before the game's frame, EndFrame after drawing, and Shutdown
/// before the window closes (GPU and audio resources must go before it does).
/// </summary>
public interface IHostService
{
    void BeginFrame(Game game);

    void EndFrame(Game game);

    void Shutdown();
}
