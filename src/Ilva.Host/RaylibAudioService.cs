using Ilva.Engine;

namespace Ilva.Host;

/// <summary>Opens the sound device with the window and shuts the game's audio down before the window closes.</summary>
public sealed class RaylibAudioService : IHostService
{
    private Game? m_game;

    public void BeginFrame(Game game)
    {
        if (m_game is null)
        {
            m_game = game;
            RaylibAudioBackend.Open(game);
        }
    }

    public void EndFrame(Game game)
    {
    }

    /// <summary>Sounds are unloaded (with the game's shutdown) while the device still exists.</summary>
    public void Shutdown() => m_game?.Shutdown();
}
