using Ilva.Engine;

namespace Ilva.Host;

/// <summary>
/// The window's input for the game: hands the collected events and state over before each game
/// frame, collects what the library's event poll at the end of each drawn frame saw, and polls
/// again while the window waits for the next frame.
/// </summary>
public sealed class RaylibInputService : IHostService
{
    // The window library also reports the mouse as a touch on the desktop: read the mouse only.
    private readonly RaylibInputSource m_source;

    public RaylibInputService(bool rawButtons = true) => m_source = new RaylibInputSource(readTouches: false, rawButtons);

    public RaylibInputSource Source => m_source;

    public void BeginFrame(Game game) => m_source.Poll(game);

    public void EndFrame(Game game) => m_source.AfterLibraryPoll();

    public void Idle(Game game) => m_source.PollDuringIdle();

    public void Shutdown() => m_source.Dispose();
}
