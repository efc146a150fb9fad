using System.Numerics;
using Ilva.Content.Painting;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Services;
using Ilva.Gameplay.States;
using Use = Ilva.Content.GlobalSoundTable.Use;

namespace Ilva.Content;

/// <summary>
/// The finish screen every chapter scene carries, drawn above the fade: the journal with one
/// panel per chapter (its texts fade in; Ilva's journal page for chapters 1 to 3; a place for the
/// chapter's collectable counters; the way back to the main menu), the feedback pages (check
/// boxes, a free answer, Send and Skip, then thanks) and the credits.
/// </summary>
public static class FinishScreen
{
    public static class Names
    {
        public const string Screen = "FinishScreen";
        public const string Journal = "Journal";
        public const string Feedback = "Feedback";
        public const string FirstFeedbackPage = "FirstFeedbackPage";
        public const string Thanks = "ThanksPage";
        public const string Credits = "CreditsWindow";
        public const string Leave = "ContinueButton";
        public const string Send = "SendButton";
        public const string Skip = "SkipButton";
        public const string ThanksContinue = "ThanksContinue";
        public const string CreditsMenu = "MainMenuButton";
        public const string FreeText = "FreeText";
        public const string Page = "JournalPage";
        public const string Counters = "Counters";
        public const string Complete = "ChapterComplete";
        public const string Title = "ChapterTitle";
        public const string End = "ChapterEnd";

        public static string Panel(int chapter) => "Chapter" + chapter + "End";
    }

    /// <summary>Ink on the journal's paper.</summary>
    public static readonly Vector4 Ink = new(0.16f, 0.11f, 0.07f, 1f);

    private static readonly string[] s_titles = { TextKeys.Chapter1.Title, TextKeys.Chapter2.Title, TextKeys.Chapter3.Title, TextKeys.Chapter4.Title };
    private static readonly string[] s_ends = { TextKeys.Chapter1.End, TextKeys.Chapter2.End, TextKeys.Chapter3.End, TextKeys.Chapter4.End };

    /// <summary>
    /// The finish screen with a panel for each chapter, and a plain one (heading and way out) for
    /// <paramref name="ownLevel"/> when the scene finishes a level of its own (a check scene).
    /// </summary>
    public static UIFinish Build(Game game, GlobalSounds sounds, Level? ownLevel = null)
    {
        GameData data = GameData.Of(game);
        Canvas canvas = UiBuild.Canvas(Names.Screen, UiStyle.FinishScreenSortOrder);
        Transform root = canvas.Transform;
        // Over the black fade for a finish; over the chapter for the survey, which keeps the fade clear.
        UiBuild.Image(root, "Backdrop", UiPlace.Fill(), new Vector4(0.02f, 0.02f, 0.03f, 0.9f));
        canvas.SceneObject.AddComponent<AnalyticsParams>(a => a.prio = AnalyticsParams.Prio.IncludeAlways);

        RectTransform journal = UiBuild.Element(root, Names.Journal, UiPlace.Fill());
        PixelImage paper = PaintedOnce.Image(game, "JournalPaper", () => Paper(1340, 470));
        var panels = new List<(int Number, Level Chapter)>();
        for (int i = 0; i < data.Chapters.Count; i++)
        {
            panels.Add((i + 1, data.Chapters[i]));
        }
        var leaveButtons = new List<Button>();
        foreach ((int number, Level chapter) in panels)
        {
            leaveButtons.Add(ChapterPanel(journal.Transform, number, chapter, paper, sounds));
        }
        if (ownLevel is not null && !data.Chapters.Contains(ownLevel))
        {
            leaveButtons.Add(PlainPanel(journal.Transform, ownLevel, sounds));
        }

        RectTransform feedback = UiBuild.Element(root, Names.Feedback, UiPlace.Fill());
        feedback.SceneObject.AddComponent<ObjectStateManager>();
        SceneObject first = SurveyPage(feedback.Transform, sounds, out InputField free, out Button send, out Button skip);
        SceneObject thanks = ThanksPage(feedback.Transform, sounds, out Button thanksContinue);
        SceneObject credits = CreditsWindow(root, sounds);

        UIFinish finish = canvas.SceneObject.AddComponent<UIFinish>(f =>
        {
            f.JournalCanvas = journal.SceneObject;
            f.FirstFeedbackPage = first;
            f.CreditsWindow = credits;
            f.FreeInput = free;
        });
        foreach (Button leave in leaveButtons)
        {
            leave.OnClick.Add(finish.BackToMenu);
        }
        ObjectStateManager states = feedback.SceneObject.GetComponent<ObjectStateManager>()!;
        send.OnClick.Add(finish.SendFeedback);
        send.OnClick.Add(states.GotoState, thanks);
        skip.OnClick.Add(states.GotoState, thanks);
        thanksContinue.OnClick.Add(finish.GameFinish);
        thanksContinue.OnClick.Add(thanks.SetActive, false);
        return finish;
    }

    /// <summary>One chapter's panel: its heading and end text fading in, the journal page, a place for the counters, the way out.</summary>
    private static Button ChapterPanel(Transform journal, int number, Level chapter, PixelImage paper, GlobalSounds sounds)
    {
        Image panel = UiBuild.Panel(journal, Names.Panel(number), UiPlace.Center(0f, 0f, 1500f, 1000f));
        Transform t = panel.Transform;
        var fades = new List<TextFade>
        {
            FadingLabel(t, Names.Complete, UiPlace.Row(40f, 60f, 80f, 80f), TextKeys.Finish.ChapterComplete, 40f, UiStyle.MutedTextColor, null),
            FadingLabel(t, Names.Title, UiPlace.Row(100f, 84f, 80f, 80f), s_titles[number - 1], UiStyle.TitleSize, UiStyle.Brass, GameFonts.Serif),
            FadingLabel(t, Names.End, UiPlace.Row(196f, 150f, 100f, 100f), s_ends[number - 1], TextBoxes.ChapterEnd.FontSize, UiStyle.TextColor, null),
        };
        // The counters of the chapter's orbels and relics go here (the collectables bag fills it).
        UiBuild.Element(t, Names.Counters, UiPlace.At(new Vector2(1f, 1f), new Vector2(-60f, -40f), new Vector2(360f, 120f)));

        Image page = UiBuild.Image(t, Names.Page, UiPlace.Row(360f, 470f, 80f, 80f), Vector4.One, raycastTarget: false);
        page.Sprite = paper;
        Text words = UiBuild.Label(page.Transform, "Words", UiPlace.Fill(36f), "", TextBoxes.Journal.FontSize, TextAnchor.UpperLeft);
        words.Font = GameFonts.Serif;
        words.Color = Ink;
        words.RichText = false;
        words.AutoSize = true;
        words.MinFontSize = 28f;
        if (number <= 3)
        {
            // Ilva's journal: the page of this chapter, from the manager's journal texts.
            words.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
            {
                l.m_textField = words;
                l.LocalizeJournal = true;
                l.JournalEntryNumber = number;
            });
        }
        else
        {
            words.FontSize = TextBoxes.Closing.FontSize;
            LocalizationContent.Localize(words, TextKeys.Chapter4.Closing);
        }

        Button leave = LeaveButton(t, sounds);

        panel.SceneObject.AddComponent<ChapterEndUI>(c =>
        {
            c.LevelReference = chapter;
            c.TextFades.AddRange(fades);
        });
        panel.SceneObject.SetActive(false);
        return leave;
    }

    /// <summary>A level's panel with only the heading and the way out.</summary>
    private static Button PlainPanel(Transform journal, Level level, GlobalSounds sounds)
    {
        Image panel = UiBuild.Panel(journal, level.Name + "End", UiPlace.Center(0f, 0f, 1000f, 420f));
        TextFade heading = FadingLabel(panel.Transform, Names.Complete, UiPlace.Row(60f, 110f, 40f, 40f), TextKeys.Finish.ChapterComplete, UiStyle.TitleSize, UiStyle.Brass, GameFonts.Serif);
        Button leave = LeaveButton(panel.Transform, sounds);
        panel.SceneObject.AddComponent<ChapterEndUI>(c =>
        {
            c.LevelReference = level;
            c.TextFades.Add(heading);
        });
        panel.SceneObject.SetActive(false);
        return leave;
    }

    private static Button LeaveButton(Transform panel, GlobalSounds sounds) =>
        Widgets.Button(panel, Names.Leave, WideButtonPlace(40f), TextKeys.Common.Continue, sounds, Use.Confirm);

    /// <summary>A menu-sized button centred above a panel's bottom edge.</summary>
    private static UiPlace WideButtonPlace(float fromBottom) =>
        UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), new Vector2(MainMenuScene.ButtonWidth, MainMenuScene.ButtonHeight));

    /// <summary>A localized label that starts clear and fades in when its panel asks (it keeps its own text).</summary>
    private static TextFade FadingLabel(Transform parent, string name, UiPlace place, string key, float size, Vector4 color, FontAsset? font)
    {
        Text label = UiBuild.Label(parent, name, place, key, size, TextAnchor.MiddleCenter);
        label.Font = font;
        label.Color = color with { W = 0f };
        label.AutoSize = true;
        LocalizationContent.Localize(label, key);
        return label.SceneObject.AddComponent<TextFade>(f =>
        {
            f.FadeText = label;
            f.FadeSpeed = 1.5f;
        });
    }

    private static SceneObject SurveyPage(Transform feedback, GlobalSounds sounds, out InputField free, out Button send, out Button skip)
    {
        Image page = UiBuild.Panel(feedback, Names.FirstFeedbackPage, UiPlace.Center(0f, 0f, 1300f, 1000f));
        Transform t = page.Transform;
        Heading(t, TextKeys.Survey.Title, 40f);
        Widgets.Label(t, "Intro", UiPlace.Row(130f, 60f, 100f, 100f), TextKeys.Survey.Intro, UiStyle.BodySize, TextAnchor.MiddleCenter);
        string[] checks = TextKeys.Survey.Checks;
        string[] names = { "TooHard", "TooEasy", "GotLost", "HintsHelped", "LikedStory", "WouldBuy" };
        for (int i = 0; i < checks.Length; i++)
        {
            Toggle box = UiBuild.Toggle(t, names[i], UiPlace.TopLeft(200f, 215f + i * 74f, TextBoxes.SurveyCheck.Width, 64f), checks[i]);
            Text label = box.GetComponentsInChildren<Text>().First(l => l.SceneObject.Name == "Label");
            label.FontSize = TextBoxes.SurveyCheck.FontSize;
            label.AutoSize = true;
            LocalizationContent.Localize(label, checks[i]);
        }
        Widgets.Label(t, "FreeTextQuestion", UiPlace.TopLeft(200f, 670f, 900f, 50f), TextKeys.Survey.FreeText, 34f);
        free = UiBuild.InputField(t, Names.FreeText, UiPlace.TopLeft(200f, 725f, 900f, 90f), TextKeys.Survey.Placeholder);
        free.CharacterLimit = 500;
        LocalizationContent.Localize((Text)free.Placeholder!, TextKeys.Survey.Placeholder);
        send = SmallButton(t, Names.Send, new Vector2(170f, 40f), TextKeys.Survey.Send, sounds, Use.Confirm);
        skip = SmallButton(t, Names.Skip, new Vector2(-170f, 40f), TextKeys.Flow.Skip, sounds, Use.Cancel);
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    private static SceneObject ThanksPage(Transform feedback, GlobalSounds sounds, out Button next)
    {
        Image page = UiBuild.Panel(feedback, Names.Thanks, UiPlace.Center(0f, 0f, 1300f, 600f));
        Transform t = page.Transform;
        Heading(t, TextKeys.Survey.ThanksForPlaying, 60f);
        Widgets.Label(t, "Thanks", UiPlace.Row(200f, 150f, 100f, 100f), TextKeys.Survey.Thanks, UiStyle.BodySize, TextAnchor.MiddleCenter);
        next = Widgets.Button(t, Names.ThanksContinue, WideButtonPlace(50f), TextKeys.Common.Continue, sounds, Use.Confirm);
        page.SceneObject.SetActive(false);
        return page.SceneObject;
    }

    /// <summary>The credits in a scroll view, and the way to the main menu (it works at once: the game is over).</summary>
    private static SceneObject CreditsWindow(Transform root, GlobalSounds sounds)
    {
        Image window = UiBuild.Panel(root, Names.Credits, UiPlace.Center(0f, 0f, 1400f, 1000f));
        Transform t = window.Transform;
        Heading(t, TextKeys.MainMenu.Credits, 30f);
        ScrollView scroll = UiBuild.ScrollView(t, "CreditsScroll", UiPlace.Row(120f, 700f, 60f, 60f), 1300f);
        Text credits = UiBuild.Label(scroll.Content!.Transform, "CreditsText", UiPlace.Fill(24f), "", TextBoxes.CreditsPage.FontSize, TextAnchor.UpperCenter);
        credits.RichText = true;
        credits.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_TMPtextField = credits;
            l.LocalizeCredits = true;
        });
        Button menu = Widgets.Button(t, Names.CreditsMenu, WideButtonPlace(40f), TextKeys.Pause.MainMenu, sounds, Use.Confirm);
        menu.OnClick.Add(menu.SceneObject.AddComponent<SceneLoadProxy>().LoadMainMenu);
        window.SceneObject.SetActive(false);
        return window.SceneObject;
    }

    private static void Heading(Transform parent, string key, float top)
    {
        Text heading = UiBuild.Label(parent, "Heading", UiPlace.Row(top, 84f, 60f, 60f), key, UiStyle.TitleSize, TextAnchor.MiddleCenter);
        heading.Font = GameFonts.Serif;
        heading.Color = UiStyle.Brass;
        heading.AutoSize = true;
        LocalizationContent.Localize(heading, key);
    }

    private static Button SmallButton(Transform parent, string name, Vector2 fromBottomCentre, string key, GlobalSounds sounds, Use sound) =>
        Widgets.Button(parent, name, UiPlace.At(new Vector2(0.5f, 0f), fromBottomCentre, new Vector2(300f, 100f)), key, sounds, sound);

    /// <summary>A sheet of the journal's paper: warm, a little darker at its edges, with a faint ruled margin.</summary>
    private static Picture Paper(int width, int height)
    {
        // Painted at half size: the paper has no fine detail, and the page scales it up.
        var p = new Picture(width / 2, height / 2);
        Shape sheet = Shape.Rect(0f, 0f, p.Width, p.Height, 6f);
        p.Fill(sheet, Painting.Paint.Radial(p.Size * 0.5f, p.Size.Length() * 0.55f, new Color(0.93f, 0.87f, 0.74f), new Color(0.78f, 0.68f, 0.52f)));
        p.Fill(Shape.Rect(26f, 0f, 1f, p.Height), new Color(0.7f, 0.35f, 0.3f, 0.35f));
        for (int i = 0; i < 60; i++)
        {
            // A few faint flecks in the paper.
            var at = new Vector2(Motifs.Hash(71, i) * p.Width, Motifs.Hash(72, i) * p.Height);
            p.Fill(Shape.Circle(at, 0.6f + Motifs.Hash(73, i)), new Color(0.55f, 0.45f, 0.3f, 0.15f));
        }
        p.Stroke(sheet, 1.5f, new Color(0.55f, 0.42f, 0.26f, 0.8f));
        return p;
    }
}
