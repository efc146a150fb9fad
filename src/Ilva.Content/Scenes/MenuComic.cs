using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using static Ilva.Gameplay.Flow.ComicStripController;

namespace Ilva.Content;

/// <summary>
/// The comics in the main menu's 3D scene: the panels hang in a row out of the menu's sight, a
/// comic camera on a pivot visits them, the subtitles fade in on a dark box, and two taps on the
/// view skip to the chapter. Chapter 1's comic: four painted panels, the last far along the row,
/// three with a voice (the second is silent), the last with a second subtitle; it leads into the
/// chapter.
/// </summary>
public static class MenuComic
{
    public static class Names
    {
        public const string Controller = "Comic";
        public const string Pivot = "ComicPivot";
        public const string Camera = "ComicCamera";
        public const string View = "ComicView";
        public const string Catcher = "TapToSkip";
        public const string Prompt = "SkipPrompt";
        public const string Voice = "ComicVoice";
        public const string Subtitles = "ComicSubtitles";
        public const string Subtitle = "Subtitle";
        public const string SubtitleBox = "SubtitleBox";

        public static string Panels(int chapter) => "Comic" + chapter + "Panels";
    }

    /// <summary>Where the panels hang: behind the menu's camera, so the menu never sees them.</summary>
    public static readonly Vector3 StageOrigin = new(0f, 3f, -60f);

    /// <summary>The panels face away from the gate, so the comic camera sees only the night behind them.</summary>
    public static readonly Vector3 StageTurn = new(0f, 180f, 0f);

    /// <summary>The comic camera's distance in front of a panel.</summary>
    public const float ViewDistance = 3.2f;

    public const float PanelWidth = 3.2f;
    public const float PanelHeight = 1.8f;

    /// <summary>Each panel's place along the row: the last hangs far along it, so the pivot travels to it.</summary>
    public static readonly float[] PanelX = { 0f, 4.2f, 8.4f, 44f };

    public static ComicStripController Build(Game game, Camera gameCamera, GameData data)
    {
        SoundBank bank = SoundBank.Of(game);
        var obj = new SceneObject(Names.Controller);
        SceneObject pivot = Ilva.Content.Build.Empty(Names.Pivot, obj.Transform, StageOrigin, StageTurn);
        SceneObject cameraObj = Ilva.Content.Build.Empty(Names.Camera, pivot.Transform, new Vector3(0f, 0f, -ViewDistance));
        cameraObj.Tag = Engine.Camera.MainCameraTag;
        Camera comicCamera = cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.BackgroundColor = new Color(0.02f, 0.02f, 0.03f);
            c.FarClipPlane = 60f;
        });
        cameraObj.AddComponent<AudioListener>();
        GenericSounds voice = new SceneObject(Names.Voice, obj.Transform).AddComponent<GenericSounds>(g =>
        {
            g.SpatialBlend = 0f;
            g.Volume = 1f;
            g.OutputAudioMixerGroup = AudioGroups.FxOf(game);
        });

        // The skip: a tap anywhere on the view while the comic plays (its canvas lives on the comic camera).
        Canvas view = UiBuild.Canvas(Names.View, 500, cameraObj.Transform);
        Image catcher = UiBuild.Image(view.Transform, Names.Catcher, UiPlace.Fill(), new Vector4(0f, 0f, 0f, 0f));
        Text prompt = UiBuild.Label(view.Transform, Names.Prompt, UiPlace.At(new Vector2(1f, 1f), new Vector2(-50f, -40f), new Vector2(640f, 70f)),
            TextKeys.Flow.SkipPrompt, UiStyle.BodySize, TextAnchor.MiddleRight);
        prompt.Color = UiStyle.TextColor with { W = 0f };
        LocalizationContent.Localize(prompt, TextKeys.Flow.SkipPrompt);
        ClickToContinue skip = catcher.SceneObject.AddComponent<ClickToContinue>(c => c.SkipText = prompt);

        TextFade subtitle = BuildSubtitles();

        var entry = new ComicStripSelector
        {
            ComicAsset = data.Chapter1.Comic,
            LevelLoadOnFinish = data.Chapter1,
            ComicObject = Chapter1Panels(game),
        };
        string[] lines = { TextKeys.Chapter1.Comic1, TextKeys.Chapter1.Comic2, TextKeys.Chapter1.Comic3, TextKeys.Chapter1.Comic4 };
        // Gentle pans: the camera drifts a fifth of a unit at most, so the whole panel stays in view.
        Vector3[] pans = { new(0.05f, 0.01f, 0f), new(-0.04f, 0f, 0f), new(0f, 0.03f, 0f), new(0.04f, -0.015f, 0f) };
        for (int i = 0; i < lines.Length; i++)
        {
            bool silent = i == 1;
            entry.Comic.Add(new ComicStripSettings
            {
                ImageTransform = entry.ComicObject.Transform.GetChild(i),
                Panning = pans[i],
                Time = 4.5f,
                VoiceOver = silent ? null : bank.Get(SoundNames.ComicPanel(1, i + 1)),
                Subtitles = lines[i],
                ExtraSubtitle = i == lines.Length - 1 ? TextKeys.Chapter1.Comic4Extra : "",
                ExtraSubtitleTime = i == lines.Length - 1 ? 3f : 0f,
            });
        }

        ComicStripController controller = obj.AddComponent<ComicStripController>(c =>
        {
            c.GameCamera = gameCamera;
            c.ComicCamera = comicCamera;
            c.ComicCameraPivot = pivot.Transform;
            c.VoiceOverAudio = voice;
            c.SubtitleText = subtitle;
            c.ComicSkip = skip;
            c.ComicCollection.Add(entry);
        });
        skip.OnSkip.Add(controller.CompletedComic);
        cameraObj.SetActive(false);
        return controller;
    }

    /// <summary>The subtitle on its dark box along the bottom, on its own canvas (it fades out after the comic too).</summary>
    private static TextFade BuildSubtitles()
    {
        Canvas canvas = UiBuild.Canvas(Names.Subtitles, 510);
        Image box = UiBuild.Image(canvas.Transform, Names.SubtitleBox, UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(TextBoxes.Subtitle.Width + 80f, 160f)),
            new Vector4(0.02f, 0.02f, 0.03f, 0f), raycastTarget: false);
        box.Roundness = 0.12f;
        Text text = UiBuild.Label(box.Transform, Names.Subtitle, UiPlace.Fill(20f), "", TextBoxes.Subtitle.FontSize, TextAnchor.MiddleCenter);
        text.Color = UiStyle.TextColor with { W = 0f };
        text.AutoSize = true;
        text.MinFontSize = TextBoxes.Subtitle.FontSize;
        return canvas.SceneObject.AddComponent<TextFade>(f =>
        {
            f.FadeText = text;
            f.Backdrop = box;
            f.BackdropAlpha = 0.72f;
        });
    }

    /// <summary>Chapter 1's four panels in their frames, hidden until the comic plays.</summary>
    private static SceneObject Chapter1Panels(Game game)
    {
        var palette = new Palette();
        SceneObject root = Ilva.Content.Build.Empty(Names.Panels(1), null, StageOrigin, StageTurn);
        for (int i = 0; i < PanelX.Length; i++)
        {
            SceneObject panel = Ilva.Content.Build.Empty("Panel" + (i + 1), root.Transform, new Vector3(PanelX[i], 0f, 0f));
            // Painted while the menu is up, long before the comic can start (it shows only once ready).
            int number = i + 1;
            SpriteRenderer sprite = panel.AddComponent<SpriteRenderer>(s => s.Size = new Vector2(PanelWidth, PanelHeight));
            Task<Texture2D> painting = PaintedOnce.Texture(game, "Comic1Panel" + number, () => ComicPanels.Chapter1(number));
            panel.AddComponent<PaintedOnce.SpriteWhenReady>(w =>
            {
                w.Target = sprite;
                w.Painting = painting;
            });
            // A dark wooden frame just behind the picture.
            Ilva.Content.Build.Box("Frame", panel.Transform, new Vector3(0f, 0f, 0.03f), new Vector3(PanelWidth + 0.14f, PanelHeight + 0.14f, 0.04f), palette.Wood);
        }
        root.SetActive(false);
        return root;
    }
}
