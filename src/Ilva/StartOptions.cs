using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;

namespace Ilva;

/// <summary>The --language and --page options: set up the start of a run for looking at one page in one language.</summary>
public static class StartOptions
{
    /// <summary>Stores the code as the chosen language, as the language menu would, before the scene starts.</summary>
    public static void StoreLanguage(Game game, string? code)
    {
        if (!string.IsNullOrWhiteSpace(code))
        {
            game.Prefs.SetString(LocalizationManager.LocaleKey, code);
        }
    }

    /// <summary>
    /// A chapter's scene opened directly is played as if it was entered from its button: the
    /// scene loader holds the chapter whose scene it is, so its finish shows the chapter's panel.
    /// </summary>
    public static void MarkChapter(Game game, Scene scene)
    {
        using (game.MakeCurrent())
        {
            Level? chapter = GameData.Of(game).Collectables.CollectableLevels.Select(c => c.Level).FirstOrDefault(l => l?.Scene == scene.Name);
            if (chapter is not null && SceneLoadManager.Instance is { } loader && loader.IsAlive())
            {
                loader.LevelLoaded = chapter;
            }
        }
    }

    /// <summary>Opens a page of the loaded scene: its root object of that name, switched on.</summary>
    public static void OpenPage(Game game, Scene scene, string? page)
    {
        if (string.IsNullOrWhiteSpace(page))
        {
            return;
        }
        using (game.MakeCurrent())
        {
            if (scene.Find(page) is { } obj && obj.Transform.Parent is null)
            {
                obj.SetActive(true);
            }
            else
            {
                game.Log.Warning($"--page: the scene '{scene.Name}' has no page named '{page}'.");
            }
        }
    }
}
