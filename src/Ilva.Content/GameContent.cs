using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Registers the game's scenes (in build order) and resources into a game.</summary>
public static class GameContent
{
    /// <summary>The scene the executable opens when none is named.</summary>
    public const string DefaultScene = WorkshopScene.Name;

    public static void Register(Game game)
    {
        new GameData().Register(game);
        game.Scenes.Register(WorkshopScene.Name, WorkshopScene.Build);
        game.Scenes.Register("Sandbox", SandboxScene.Build);
        game.Scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        game.Scenes.Register(RenderCheckScene.Name500, RenderCheckScene.Build500);
        game.Scenes.Register("UiCheck", UiCheckScene.Build);
    }

    /// <summary>Every text the content shows, so the window bakes exactly those characters.</summary>
    public static void CollectTexts(GlyphSet glyphs)
    {
        foreach (var (_, text) in RenderCheckScene.Greetings)
        {
            glyphs.AddText(text);
        }
    }
}
