using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Tests.Localization;

namespace Ilva.Gameplay.Tests.Flow;

/// <summary>The fade, the scene loader and the localization manager as a scene carries them, and stand-ins for the comic, the trailer and the finish screen.</summary>
public static class FlowFixture
{
    public const string Loading = "Loading";

    /// <summary>Translations of the loading text (one asset per game: the manager sets its current record).</summary>
    public static LocalizationData Texts() => LocalizationFixture.Data(LocalizationFixture.Word(Loading));

    /// <summary>The loading text by language number.</summary>
    public static List<string> LoadingTexts => Enumerable.Range(0, 7).Select(n => LocalizationFixture.In(Loading, n)).ToList();

    /// <summary>The survivors on objects of their own; the fade starts clear.</summary>
    public static (FadeManager Fade, SceneLoadManager Loader) AddSurvivors(float startAlpha = 0f)
    {
        var fadeObj = new SceneObject("Fade");
        fadeObj.AddComponent<Canvas>(c => c.SortOrder = UiStyle.FadeSortOrder);
        Image image = UiBuild.Image(fadeObj.Transform, "FadeImage", UiPlace.Fill(), new Vector4(0f, 0f, 0f, startAlpha), raycastTarget: false);
        Text label = UiBuild.Label(fadeObj.Transform, "LoadingText", UiPlace.Fill(), "");
        label.Font = LocalizationFixture.SerifFont;
        FadeManager fade = fadeObj.AddComponent<FadeManager>(f =>
        {
            f.ImageToFade = image;
            f.AdditionalFadeText = label;
            f.LoadingTextTranslations = LoadingTexts;
            f.CurrentAlphaValue = startAlpha;
            f.DesiredAlphaValue = startAlpha;
        });
        SceneLoadManager loader = new SceneObject("Loader").AddComponent<SceneLoadManager>();
        new SceneObject("Localization").AddComponent<LocalizationManager>(m => m.LocalizationData = Texts());
        return (fade, loader);
    }

    /// <summary>A host whose build has a "MainMenu" and a chapter scene (each with survivor copies and a marker object).</summary>
    public static HeadlessHost Host(LogLevel minimum = LogLevel.Info) => new(new HeadlessHostOptions
    {
        MinimumLogLevel = minimum,
        Setup = game =>
        {
            game.Scenes.Register("MainMenu", _ =>
            {
                AddSurvivors(1f);
                new SceneObject("MenuMarker");
            });
            game.Scenes.Register(ChapterScene, _ =>
            {
                AddSurvivors(1f);
                new SceneObject("ChapterMarker");
            });
        },
    });

    public const string ChapterScene = "Chapter_AllRooms";

    /// <summary>Registers itself as the scene's comic player.</summary>
    public sealed class Comic : Component, IComicFlow
    {
        public FlowPhase Phase;

        public FlowPhase ComicPhase => Phase;

        protected override void OnCreate() => FlowControllers.Comic = this;
    }

    public sealed class Trailer : Component, ITrailerFlow
    {
        public FlowPhase Phase;

        public FlowPhase TrailerPhase => Phase;

        protected override void OnCreate() => FlowControllers.Trailer = this;
    }

    public sealed class Finish : Component, IChapterFinish
    {
        public bool Finishing;

        public bool IsFinishing() => Finishing;

        public void LevelFinish() => Finishing = true;

        public void LevelFinishWithSurvey()
        {
        }

        public void GameFinish()
        {
        }

        protected override void OnCreate() => FlowControllers.Finish = this;
    }
}
