using Ilva.Engine;

namespace Ilva.Host;

/// <summary>Reads mouse, keys and typed text each frame before the game's frame runs.</summary>
public sealed class RaylibInputService : IHostService
{
    // The window library also reports the mouse as a touch on the desktop: read the mouse only.
    private readonly RaylibInputSource m_source = new(readTouches: false);

    public void BeginFrame(Game game) => m_source.Poll(game);

    public void EndFrame(Game game)
    {
    }

    public void Shutdown()
    {
    }
}
