using Ilva.Engine;

namespace Ilva.Gameplay.Save;

/// <summary>Wipes the progress and returns to the main menu; for a control configured in content.</summary>
public sealed class GameReseter : Component
{
    public void ResetGame()
    {
        GameSaver? saver = GameSaver.Instance;
        if (!saver.IsAlive())
        {
            Log.Warning("GameReseter: there is no GameSaver; nothing to reset.");
        }
        else
        {
            saver.ResetTheGame();
        }
        Game.Scenes.LoadScene("MainMenu");
    }
}
