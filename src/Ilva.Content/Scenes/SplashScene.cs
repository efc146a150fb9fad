using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Content;

/// <summary>
/// The first scene of the game: the splash picture (the title over a glowing crystal) fades in
/// out of black, stays three seconds, fades out, and the main menu loads. It makes the objects
/// that survive for the whole run.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static class Names
    {
        public const string Canvas = "Splash";
        public const string Picture = "SplashPicture";
        public const string Title = "Title";
        public const string Tagline = "Tagline";
        public const string Fade = "SplashFade";
    }

    /// <summary>The game's name as the splash and the menu show it (a name, the same in every language).</summary>
    public const string Title = "Ilva";

    public static void Build(Scene scene)
    {
        Game game = Game.Current;
        RenderWorld.Of(game).Settings.ResetToDefaults();
        Survivors.Add(game);
        SceneAudio.AddMute();

        Canvas canvas = UiBuild.Canvas(Names.Canvas, 0);
        Transform root = canvas.Transform;
        Image picture = UiBuild.Image(root, Names.Picture, UiPlace.Fill(), Vector4.One, raycastTarget: false);
        picture.Sprite = PaintedOnce.Image(game, "Splash", SplashPicture.PaintPicture);
        Text title = UiBuild.Label(root, Names.Title, UiPlace.At(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(900f, 110f)),
            Title, UiStyle.TitleSize + 8f, TextAnchor.MiddleCenter);
        title.Font = GameFonts.Serif;
        title.Color = UiStyle.Brass;
        Text tagline = UiBuild.Label(root, Names.Tagline, UiPlace.At(new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(1400f, 60f)),
            TextKeys.MainMenu.Tagline, UiStyle.BodySize, TextAnchor.MiddleCenter);
        tagline.Color = UiStyle.MutedTextColor;
        LocalizationContent.Localize(tagline, TextKeys.MainMenu.Tagline);
        Image fade = UiBuild.Image(root, Names.Fade, UiPlace.Fill(), new Vector4(0f, 0f, 0f, 1f));
        canvas.SceneObject.AddComponent<SplashLoad>(s => s.FadeImage = fade);
    }
}
