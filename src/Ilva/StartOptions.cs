using Ilva.Content;
using Ilva.Engine;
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

    /// <summary>A chapter's scene opened directly plays as if it was entered from its card.</summary>
    public static void MarkChapter(Game game, Scene scene) => ChapterScene.EnteredDirectly(game, scene);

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
