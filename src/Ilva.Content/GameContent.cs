using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Registers the game's scenes (in build order) and resources into a game.</summary>
public static class GameContent
{
    /// <summary>The scene the executable opens when none is named.</summary>
    public const string DefaultScene = "Sandbox";

    public static void Register(Game game)
    {
        game.Scenes.Register("Sandbox", SandboxScene.Build);
        game.Scenes.Register("UiCheck", UiCheckScene.Build);
    }
}
