using Ilva.Content.Texts;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Registers the game's scenes (in build order) and resources into a game.</summary>
public static class GameContent
{
    /// <summary>The scene the executable opens when none is named.</summary>
    public const string DefaultScene = SplashScene.Name;

    public static void Register(Game game)
    {
        new GameData().Register(game);
        new GameAchievements().Register(game);
        LocalizationContent.Register(game);
        GameData.Of(game).FillHintTexts(game);
        Authoring.PowerResources.Register(game);
        // The splash first: the game starts there and goes on to the main menu.
        game.Scenes.Register(SplashScene.Name, SplashScene.Build);
        game.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        game.Scenes.Register(WorkshopScene.Name, WorkshopScene.Build);
        game.Scenes.Register(Level1Scene.Name, Level1Scene.Build);
        game.Scenes.Register("Sandbox", SandboxScene.Build);
        game.Scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        game.Scenes.Register(RenderCheckScene.Name500, RenderCheckScene.Build500);
        game.Scenes.Register("UiCheck", UiCheckScene.Build);
        game.Scenes.Register(PortalCheckScene.Name, PortalCheckScene.Build);
        game.Scenes.Register(AchievementsCheckScene.Name, AchievementsCheckScene.Build);
    }

    /// <summary>Adds the texts of every label and world text in the loaded scenes (inactive ones too).</summary>
    public static void CollectSceneTexts(Game game, GlyphSet glyphs)
    {
        foreach (Text t in game.FindObjectsOfType<Text>(includeInactive: true))
        {
            glyphs.AddText(t.Value);
        }
        foreach (WorldText t in game.FindObjectsOfType<WorldText>(includeInactive: true))
        {
            glyphs.AddText(t.Text);
        }
    }

    /// <summary>Every text the content shows, so the window bakes exactly those characters.</summary>
    public static void CollectTexts(GlyphSet glyphs)
    {
        // Latin with accents (Swedish, German, Spanish, French, Portuguese), typographic punctuation, the dropdown arrow.
        glyphs.AddRange(0xA0, 0x17F);
        glyphs.AddRange(0x2010, 0x2027);
        glyphs.AddRange(0x2190, 0x2193);
        glyphs.AddRange(0x25B2, 0x25BC);
        foreach (var (_, text) in RenderCheckScene.Greetings)
        {
            glyphs.AddText(text);
        }
        glyphs.AddText(SplashScene.Title);
        glyphs.AddTexts(WorkshopScene.Texts);
        glyphs.AddTexts(UiCheckScene.Languages);
        glyphs.AddText(UiCheckScene.ChineseSample);
        glyphs.AddTexts(TextTable.LoadDefault().AllTexts());
        glyphs.AddTexts(Credits.LoadDefault());
        glyphs.AddTexts(FixedTexts.All);
        glyphs.AddText(AchievementsPage.Check);
    }
}
