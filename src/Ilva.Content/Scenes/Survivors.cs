using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Save;

namespace Ilva.Content;

/// <summary>
/// The objects that survive scene loads, as every scene carries them: the first scene's copies
/// stay for the whole run and a later scene's copies remove themselves (the saver's copy first
/// makes the surviving saver refresh its flags). So every scene also opens on its own with
/// --scene. Each copy sits on a root object of its own: a copy that destroys its object never
/// takes another with it. A later survivor is one more line in <see cref="All"/>.
/// </summary>
public static class Survivors
{
    /// <summary>One survivor: the name of its root object and the builder that makes it in the scene being built.</summary>
    public sealed record Copy(string Name, Action<Game> Add);

    public static class Names
    {
        public const string Saver = "GameSaver";
        public const string Fade = "FadeManager";
        public const string FadeImage = "FadeImage";
        public const string LoadingText = "LoadingText";
        public const string Loader = "SceneLoadManager";
        public const string Localization = "LocalizationManager";
        public const string Achievements = ServiceObjects.AchievementsName;
    }

    /// <summary>Every survivor, in the order a scene makes them.</summary>
    public static readonly IReadOnlyList<Copy> All = new Copy[]
    {
        new(Names.Saver, game => AddSaver(game)),
        new(Names.Fade, game => AddFade(game)),
        new(Names.Loader, _ => new SceneObject(Names.Loader).AddComponent<SceneLoadManager>()),
        new(Names.Localization, game => LocalizationContent.AddManager(game)),
        new(Names.Achievements, game => ServiceObjects.Achievements(game)),
    };

    /// <summary>Adds a copy of every survivor to the scene being built.</summary>
    public static void Add(Game game)
    {
        foreach (Copy copy in All)
        {
            copy.Add(game);
        }
    }

    /// <summary>The saver: restores the progress flags when it is made (and refreshes the surviving one from a later scene).</summary>
    public static GameSaver AddSaver(Game game)
    {
        GameData data = GameData.Of(game);
        return new SceneObject(Names.Saver).AddComponent<GameSaver>(g =>
        {
            g.Collectables = data.Collectables;
            g.PuzzlesCollectables = data.Puzzles;
        });
    }

    /// <summary>
    /// The fade over every scene canvas, with the loading text in the lower third. It starts
    /// black, so no scene shows before its start-up has finished; it clears by itself when nothing
    /// holds it.
    /// </summary>
    public static FadeManager AddFade(Game game)
    {
        var obj = new SceneObject(Names.Fade);
        obj.AddComponent<Canvas>(c => c.SortOrder = UiStyle.FadeSortOrder);
        Image image = UiBuild.Image(obj.Transform, Names.FadeImage, UiPlace.Fill(), new Vector4(0.015f, 0.016f, 0.02f, 1f), raycastTarget: false);
        Text label = UiBuild.Label(obj.Transform, Names.LoadingText, UiPlace.At(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(1200f, 80f)),
            "", 40f, TextAnchor.MiddleCenter);
        label.RichText = true;
        label.Color = UiStyle.TextColor with { W = 1f };
        List<string> loading = LocalizationContent.Columns(game, TextKeys.Flow.Loading);
        return obj.AddComponent<FadeManager>(f =>
        {
            f.ImageToFade = image;
            f.AdditionalFadeText = label;
            f.LoadingTextTranslations = loading;
            f.AlphaLerpMultipier = 1f;
            f.CurrentAlphaValue = 1f;
            f.DesiredAlphaValue = 1f;
        });
    }
}
