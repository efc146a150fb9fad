using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Save;
using Ilva.Gameplay.Services;
using Use = Ilva.Content.GlobalSoundTable.Use;

namespace Ilva.Content;

/// <summary>
/// The main menu: the title over the gate at night, the column of buttons (the Workshop, the
/// achievements, a reset of the progress after a question, quit), the chapter strip, the menu
/// music, and the trailer and the comics, which play over it. It carries a copy of every survivor, so it also opens on its own.
/// Tab or the arrows move between the buttons, Enter presses, Escape closes the top-most panel.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneLoadManager.MainMenuScene;

    /// <summary>The check pages (--page).</summary>
    public static class Pages
    {
        public const string Comic = "ComicNow";
    }

    public static class Names
    {
        public const string Canvas = "MainMenu";
        public const string Column = "MenuColumn";
        public const string Title = "Title";
        public const string Tagline = "Tagline";
        public const string Workshop = "WorkshopButton";
        public const string WorkshopTagline = "WorkshopTagline";
        public const string Achievements = "AchievementsButton";
        public const string Reset = "ResetButton";
        public const string Quit = "QuitButton";
        public const string ChapterStrip = Content.ChapterStrip.Names.Strip;
        public const string ResetDialog = "ResetDialog";
        public const string AchievementsPage = "AchievementsPageCanvas";
        public const string PageBack = "BackButton";
        public const string Reseter = "GameReseter";
        public const string Camera = "Main Camera";
        public const string Crystal = "GateCrystal";
    }

    /// <summary>A button of the menu's column: its object, its label's key, the global sound it plays and what it does.</summary>
    public sealed record Entry(string Name, string Key, Use Sound, Action<Menu> Press);

    /// <summary>The buttons, top to bottom; a later button is one more line.</summary>
    public static readonly IReadOnlyList<Entry> Entries = new Entry[]
    {
        new(Names.Workshop, TextKeys.MainMenu.Workshop, Use.Confirm, m => m.OpenWorkshop()),
        new(Names.Achievements, TextKeys.MainMenu.Achievements, Use.Confirm, m => m.Pages.Open(m.AchievementsPage)),
        new(Names.Reset, TextKeys.MainMenu.ResetProgress, Use.Confirm, m => m.AskReset()),
        new(Names.Quit, TextKeys.MainMenu.Quit, Use.Cancel, m => m.Game.Quit()),
    };

    public const float ButtonWidth = 560f;
    public const float ButtonHeight = 104f;
    public const float ButtonGap = 26f;

    /// <summary>What the buttons act on, made while the scene is built.</summary>
    public sealed class Menu
    {
        internal Menu(Game game, GlobalSounds sounds, MenuPages pages, ModalDialog dialog, GameReseter reseter, SceneObject achievementsPage)
        {
            Game = game;
            Sounds = sounds;
            Pages = pages;
            Dialog = dialog;
            Reseter = reseter;
            AchievementsPage = achievementsPage;
        }

        public Game Game { get; }
        public GlobalSounds Sounds { get; }
        public MenuPages Pages { get; }
        public ModalDialog Dialog { get; }
        public GameReseter Reseter { get; }
        public SceneObject AchievementsPage { get; }

        /// <summary>The Workshop behind the fade, as a chapter loads.</summary>
        public void OpenWorkshop()
        {
            if (SceneLoadManager.Instance is { } loader && loader.IsAlive())
            {
                loader.Load(GameData.Of(Game).Workshop);
            }
        }

        /// <summary>The question before the reset, in the language of the moment.</summary>
        public void AskReset()
        {
            Dialog.Show(LocalizationContent.Translate(TextKeys.MainMenu.ResetProgress),
                LocalizationContent.Translate(TextKeys.MainMenu.ResetProgressQuestion),
                (LocalizationContent.Translate(TextKeys.Common.Cancel), Sounds.PlayCancel),
                (LocalizationContent.Translate(TextKeys.Common.Reset), () =>
                {
                    Sounds.PlayConfirm();
                    Reseter.ResetGame();
                }));
        }
    }

    /// <summary>
    /// The menu's pages over the column (the achievements): one open at a time. Escape closes the
    /// top-most popup or dialog first, then the open page, one per press.
    /// </summary>
    public sealed class MenuPages : Component
    {
        public List<SceneObject> Pages = new();
        public GlobalSounds? Sounds;

        public SceneObject? OpenPage => Pages.Find(p => p.IsAlive() && p.ActiveSelf);

        public void Open(SceneObject page)
        {
            foreach (SceneObject p in Pages)
            {
                p.SetActive(ReferenceEquals(p, page));
            }
        }

        public void CloseAll()
        {
            foreach (SceneObject p in Pages)
            {
                p.SetActive(false);
            }
        }

        protected override void OnFrame()
        {
            if (!Game.Input.GetKeyDown(Key.Escape))
            {
                return;
            }
            if (UiSystem.Of(Game).CloseTopPopup())
            {
                Sounds?.PlayCancel();
            }
            else if (OpenPage is not null)
            {
                Sounds?.PlayCancel();
                CloseAll();
            }
        }
    }

    /// <summary>Where the chapter strip sits: the right of the screen, beside the column.</summary>
    public static readonly UiPlace StripPlace = UiPlace.At(new Vector2(1f, 1f), new Vector2(-40f, -250f), new Vector2(1140f, 760f));

    public static void Build(Scene scene)
    {
        Game game = Game.Current;
        GameData data = GameData.Of(game);
        Survivors.Add(game);
        // The menu's own saver copy: it goes at once when a saver survives from before, but its lists stay readable.
        GameSaver? saver = scene.Find(Survivors.Names.Saver)?.GetComponent<GameSaver>();
        ServiceObjects.Analytics();
        GlobalSounds sounds = SceneAudio.AddGlobalSounds(game);
        GlobalMusic music = SceneAudio.AddMusic(game, SoundNames.ChapterMusic(1), startMenuMusic: true);
        SceneAudio.AddMute();
        MainMenuBackdrop.Add(game);
        Camera camera = scene.Find(Names.Camera)!.GetComponent<Camera>()!;

        GameReseter reseter = new SceneObject(Names.Reseter).AddComponent<GameReseter>();
        // On the menu's camera: while a comic plays on its own camera, the menu goes with this one.
        Canvas canvas = UiBuild.Canvas(Names.Canvas, 0, camera.Transform);
        Transform root = canvas.Transform;
        Text title = UiBuild.Label(root, Names.Title, UiPlace.TopLeft(110f, 70f, 800f, 110f), SplashScene.Title, UiStyle.TitleSize + 8f);
        title.Font = GameFonts.Serif;
        title.Color = UiStyle.Brass;
        Text tagline = UiBuild.Label(root, Names.Tagline, UiPlace.TopLeft(112f, 182f, 1100f, 60f), TextKeys.MainMenu.Tagline, UiStyle.BodySize);
        tagline.Color = UiStyle.MutedTextColor;
        tagline.AutoSize = true;
        LocalizationContent.Localize(tagline, TextKeys.MainMenu.Tagline);

        ModalDialog dialog = ModalDialog.Create(Names.ResetDialog);
        SceneObject achievements = BuildAchievementsPage(sounds);
        MenuPages pages = canvas.SceneObject.AddComponent<MenuPages>(p =>
        {
            p.Pages.Add(achievements);
            p.Sounds = sounds;
        });
        achievements.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.SceneObject.Name == Names.PageBack).OnClick.Add(pages.CloseAll);
        var menu = new Menu(game, sounds, pages, dialog, reseter, achievements);
        BuildColumn(root, menu);
        // After the column: the keyboard reaches the column's buttons first.
        ChapterStrip.Built strip = ChapterStrip.Build(root, StripPlace, data, saver, sounds);
        MenuTrailer.Build(game, sounds, music);
        MenuComic.Build(game, camera, data);
        // For looking at chapter 1's comic (--page): as a press on its card.
        CheckPages.Add(Pages.Comic, strip.Cards[0].TryStartLoad);
        SceneChecks.Check(scene, game.Log);
    }

    private static void BuildColumn(Transform root, Menu menu)
    {
        RectTransform column = UiBuild.Element(root, Names.Column, UiPlace.TopLeft(110f, 300f, ButtonWidth, 700f));
        float y = 0f;
        foreach (Entry entry in Entries)
        {
            Button button = UiBuild.Button(column.Transform, entry.Name, UiPlace.TopLeft(0f, y, ButtonWidth, ButtonHeight), entry.Key);
            LocalizationContent.Localize(button.GetComponentInChildren<Text>()!, entry.Key);
            GlobalSoundTable.Bind(button.OnClick, menu.Sounds, entry.Sound);
            // Every press of a menu button is reported, each time.
            button.SceneObject.AddComponent<AnalyticsParams>(a => a.prio = AnalyticsParams.Prio.IncludeAlways);
            if (entry.Name == Names.Achievements)
            {
                AnalyticsEventTrigger trigger = button.SceneObject.AddComponent<AnalyticsEventTrigger>();
                button.OnClick.Add(trigger.CreateEventAndTrigger);
            }
            Entry pressed = entry;
            button.OnClick.Add(() => pressed.Press(menu));
            y += ButtonHeight + ButtonGap;
            if (entry.Name == Names.Workshop)
            {
                // What the Workshop is, under its button.
                Text line = UiBuild.Label(column.Transform, Names.WorkshopTagline, UiPlace.TopLeft(14f, y - ButtonGap + 4f, ButtonWidth + 260f, 52f),
                    TextKeys.MainMenu.WorkshopTagline, 34f);
                line.Color = UiStyle.MutedTextColor;
                line.AutoSize = true;
                LocalizationContent.Localize(line, TextKeys.MainMenu.WorkshopTagline);
                y += 48f;
            }
        }
    }

    /// <summary>The achievements page over the menu, with its Back button; hidden until asked for.</summary>
    private static SceneObject BuildAchievementsPage(GlobalSounds sounds)
    {
        Canvas canvas = UiBuild.Canvas(Names.AchievementsPage, 100);
        UiBuild.Image(canvas.Transform, "Blocker", UiPlace.Fill(), UiStyle.Blocker);
        AchievementsPage page = AchievementsPage.Build(canvas.Transform, UiPlace.Center(0f, 0f, 1400f, 1000f));
        // In the page's top right corner, beside its title.
        Button back = UiBuild.Button(page.Transform, Names.PageBack, UiPlace.At(new Vector2(1f, 1f), new Vector2(-40f, -20f), new Vector2(300f, 100f)),
            TextKeys.Common.Back);
        LocalizationContent.Localize(back.GetComponentInChildren<Text>()!, TextKeys.Common.Back);
        GlobalSoundTable.Bind(back.OnClick, sounds, Use.Cancel);
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
