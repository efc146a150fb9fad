using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.States;

namespace Ilva.Content;

/// <summary>
/// The interface check's language page: the language menu, labels with their translations, a
/// journal page, the credits, a 3D sign that steps through the chapter titles on a countdown, the
/// translators' note (hidden in English), and nested state pages with their state path and Next,
/// Previous and Back. The main page hides while it is open.
/// </summary>
public static class LanguageCheckPage
{
    public const string Name = "LanguageCheck";

    /// <summary>The table's texts the page shows.</summary>
    public static class Keys
    {
        public const string Title = TextKeys.Options.ChooseLanguage;
        public const string Language = TextKeys.Options.Language;
        public const string Close = TextKeys.Common.Close;
        public const string Journal = TextKeys.Finish.Journal;
        public const string Credits = TextKeys.MainMenu.Credits;
        public const string Next = TextKeys.Common.Next;
        public const string Previous = TextKeys.Common.Previous;
        public const string Back = TextKeys.Common.Back;

        /// <summary>A note for readers of the translations: not shown in English.</summary>
        public const string HiddenInEnglish = TextKeys.Options.TranslatorsNote;

        /// <summary>The outer state pages; the first holds the inner ones.</summary>
        public static readonly string[] Sections = { TextKeys.MainMenu.Options, TextKeys.MainMenu.Achievements };

        public static readonly string[] Pages = { TextKeys.Options.Graphics, TextKeys.Options.Audio, TextKeys.Options.Language };

        /// <summary>The 3D sign steps through the chapter titles.</summary>
        public static readonly string[] SwitchedLines =
            { TextKeys.Chapter1.Title, TextKeys.Chapter2.Title, TextKeys.Chapter3.Title, TextKeys.Chapter4.Title };
    }

    /// <summary>Keeps a scroll view's content as tall as its label's text (which changes with the language).</summary>
    public sealed class FitContentToText : Component
    {
        public Text? Label;
        public RectTransform? Content;
        public float Margin = 16f;

        private int m_fitted = -1;

        protected override void OnLateFrame()
        {
            if (Label is null || Content is null)
            {
                return;
            }
            float height = Label.PreferredHeight;
            if (Label.LayoutVersion == m_fitted)
            {
                return;
            }
            m_fitted = Label.LayoutVersion;
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, height + Margin);
        }
    }

    /// <summary>Object names the checks look for.</summary>
    public static class Names
    {
        public const string Canvas = "LanguageCheckCanvas";
        public const string Dropdown = "PageLanguageDropdown";
        public const string StatePath = "StatePath";
        public const string States = "StatePages";
        public const string Sections = "Sections";
        public const string Journal = "JournalText";
        public const string Credits = "CreditsText";
        public const string Hidden = "HiddenInEnglish";
        public const string Switcher = "SwitchedLine";
        public const string Countdown = "Countdown";
        public const string Open = "LanguagesButton";
    }

    /// <summary>
    /// Adds the page (closed) and the button on the main page that opens it. While the page is open
    /// the main page is hidden, and so are the <paramref name="others"/> (shown again on demand only).
    /// </summary>
    public static SceneObject Build(Canvas mainPage, params SceneObject[] others)
    {
        var page = new SceneObject(Name);
        BuildView(page.Transform);
        // Above the main page and its text samples, below popups.
        Canvas canvas = UiBuild.Canvas(Names.Canvas, 40, page.Transform);
        Transform root = canvas.Transform;

        UiBuild.Image(root, "TitleBar", UiPlace.Row(0f, 150f), new Vector4(0.1f, 0.1f, 0.11f, 0.9f), raycastTarget: false);
        Localized(UiBuild.Label(root, "Title", UiPlace.Row(40f, 90f, 80f, 400f), "", UiStyle.TitleSize), Keys.Title);
        Button close = UiBuild.Button(root, "Close", UiPlace.TopLeft(1600f, 36f, 240f, 100f), "");
        Localized(close.GetComponentInChildren<Text>()!, Keys.Close);
        close.OnClick.Add(page.SetActive, false);

        BuildTexts(root);
        BuildStates(root);
        BuildCredits(root);
        BuildSwitcher(page, root);

        // Nothing else shows while the page is open: the 3D view is seen through the strip.
        page.AddComponent<ActivationTrigger>(t =>
        {
            t.OnEnableEvent.Add(mainPage.SceneObject.SetActive, false);
            foreach (SceneObject other in others)
            {
                t.OnEnableEvent.Add(other.SetActive, false);
            }
            t.OnDisableEvent.Add(mainPage.SceneObject.SetActive, true);
        });
        page.SetActive(false);

        Button open = UiBuild.Button(mainPage.Transform, Names.Open, UiPlace.At(new Vector2(1f, 1f), new Vector2(-340f, -40f), new Vector2(240f, 90f)), "Languages");
        open.OnClick.Add(page.SetActive, true);
        return page;
    }

    private static Text Localized(Text label, string key)
    {
        LocalizationContent.Localize(label, key);
        return label;
    }

    private static void BuildTexts(Transform root)
    {
        Image panel = UiBuild.Panel(root, "Texts", UiPlace.TopLeft(80f, 180f, 860f, 700f));
        Transform p = panel.Transform;
        Localized(UiBuild.Label(p, "LanguageLabel", UiPlace.TopLeft(40f, 40f, 250f, 90f), ""), Keys.Language);
        Dropdown dropdown = UiBuild.Dropdown(p, Names.Dropdown, UiPlace.TopLeft(300f, 40f, 520f, 90f), UiCheckScene.Languages);
        LanguageDropdown menu = dropdown.SceneObject.AddComponent<LanguageDropdown>(l => l.Dropdown = dropdown);
        dropdown.OnValueChanged.Add(_ => menu.UpdateCurrentLanguage());

        Localized(UiBuild.Label(p, "JournalCaption", UiPlace.TopLeft(40f, 155f, 780f, 50f), "", 34f), Keys.Journal).Color = UiStyle.Brass;
        Text journal = UiBuild.Label(p, Names.Journal, UiPlace.TopLeft(40f, 205f, 780f, 410f), "", 28f, TextAnchor.UpperLeft);
        journal.Font = GameFonts.Serif;
        journal.LineSpacing = 1.02f;
        journal.AutoSize = true;
        journal.MinFontSize = 20f;
        journal.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_textField = journal;
            l.LocalizeJournal = true;
            l.JournalEntryNumber = 1;
        });

        Text hidden = UiBuild.Label(p, Names.Hidden, UiPlace.TopLeft(40f, 622f, 780f, 66f), "", 26f, TextAnchor.UpperLeft);
        hidden.Color = UiStyle.MutedTextColor;
        Localized(hidden, Keys.HiddenInEnglish);
        panel.SceneObject.AddComponent<ObjectLocalizer>(o => o.DeactivateWhenEnglishLocale = new SceneObject?[] { hidden.SceneObject });
    }

    private static void BuildStates(Transform root)
    {
        Image panel = UiBuild.Panel(root, "States", UiPlace.TopLeft(1000f, 180f, 840f, 300f));
        Transform p = panel.Transform;
        Text path = UiBuild.Label(p, Names.StatePath, UiPlace.TopLeft(40f, 18f, 760f, 50f), "", 30f);
        path.Color = UiStyle.Brass;

        // Outer pages; the first holds the inner pages that the buttons step through.
        RectTransform sections = UiBuild.Element(p, Names.Sections, UiPlace.TopLeft(40f, 70f, 760f, 110f));
        RectTransform? firstSection = null;
        foreach (string key in Keys.Sections)
        {
            RectTransform section = UiBuild.Element(sections.Transform, key, UiPlace.Fill());
            firstSection ??= section;
            if (key != Keys.Sections[0])
            {
                Localized(UiBuild.Label(section.Transform, "Caption", UiPlace.Fill(), "", UiStyle.TitleSize * 0.8f, TextAnchor.MiddleCenter), key);
            }
        }
        RectTransform inner = UiBuild.Element(firstSection!.Transform, Names.States, UiPlace.Fill());
        SceneObject? first = null;
        foreach (string key in Keys.Pages)
        {
            RectTransform state = UiBuild.Element(inner.Transform, key, UiPlace.Fill());
            first ??= state.SceneObject;
            Localized(UiBuild.Label(state.Transform, "Caption", UiPlace.Fill(), "", UiStyle.TitleSize * 0.8f, TextAnchor.MiddleCenter), key);
        }
        ObjectStateManager pages = inner.SceneObject.AddComponent<ObjectStateManager>(m =>
        {
            m.StartState = first;
            m.StateDebugText = path;
        });
        sections.SceneObject.AddComponent<ObjectStateManager>(m => m.StartState = firstSection.SceneObject);

        (string Key, Action Act)[] buttons = { (Keys.Previous, pages.GoPrev), (Keys.Next, pages.GoNext), (Keys.Back, pages.GoBack) };
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiBuild.Button(p, buttons[i].Key + "Button", UiPlace.TopLeft(40f + i * 265f, 190f, 245f, 90f), "", buttons[i].Act);
            Localized(b.GetComponentInChildren<Text>()!, buttons[i].Key);
        }
    }

    private static void BuildCredits(Transform root)
    {
        Image panel = UiBuild.Panel(root, "CreditsPanel", UiPlace.TopLeft(1000f, 510f, 840f, 370f));
        Transform p = panel.Transform;
        Localized(UiBuild.Label(p, "CreditsCaption", UiPlace.TopLeft(40f, 14f, 760f, 50f), "", 34f), Keys.Credits).Color = UiStyle.Brass;
        // The credits are a long page: they scroll (wheel or drag) inside the panel.
        ScrollView scroll = UiBuild.ScrollView(p, "CreditsScroll", UiPlace.TopLeft(24f, 68f, 792f, 286f), 900f);
        Text credits = UiBuild.Label(scroll.Content!.Transform, Names.Credits, UiPlace.Fill(16f), "", 26f, TextAnchor.UpperLeft);
        credits.LineSpacing = 1.02f;
        credits.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_TMPtextField = credits;
            l.LocalizeCredits = true;
        });
        scroll.SceneObject.AddComponent<FitContentToText>(f =>
        {
            f.Label = credits;
            f.Content = scroll.Content;
            f.Margin = 32f;
        });
    }

    /// <summary>The camera the 3D lines are seen through, behind the page.</summary>
    private static void BuildView(Transform page)
    {
        var cam = new SceneObject("LanguageCheckCamera", page) { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.16f, 0.15f, 0.14f));
    }

    private static void BuildSwitcher(SceneObject page, Transform root)
    {
        // Two brass rules and no fill between them: the 3D lines stand there, in the camera's view.
        UiBuild.Image(root, "SwitcherRuleTop", UiPlace.TopLeft(80f, 910f, 1760f, 2f), UiStyle.BrassEdge, raycastTarget: false);
        UiBuild.Image(root, "SwitcherRuleBottom", UiPlace.TopLeft(80f, 1040f, 1760f, 2f), UiStyle.BrassEdge, raycastTarget: false);

        var line = new SceneObject(Names.Switcher, page.Transform);
        line.Transform.LocalPosition = new Vector3(-0.8f, -1.4f, 3f);
        WorldText text = line.AddComponent<WorldText>(t =>
        {
            t.FontSize = 0.2f;
            t.Color = new Color(0.94f, 0.92f, 0.87f);
        });
        TextMeshProTextSwitcher switcher = line.AddComponent<TextMeshProTextSwitcher>(s =>
        {
            s.TextToSwitch = text;
            s.Texts = Keys.SwitchedLines.Select(k => new TextMeshProTextSwitcher.TextSettings { Text = k }).ToList();
        });

        var countdown = new SceneObject(Names.Countdown, page.Transform);
        countdown.Transform.LocalPosition = new Vector3(1.5f, -1.4f, 3f);
        WorldText clock = countdown.AddComponent<WorldText>(t =>
        {
            t.FontSize = 0.2f;
            t.Color = new Color(0.80f, 0.62f, 0.33f);
        });
        countdown.AddComponent<TimerEvent>(t =>
        {
            t.TimeDisplay = clock;
            t.TimeToEvent = 3f;
            t.OnTimeEvent.Add(switcher.SwitchToNext);
        });

        // The first line as soon as the page runs (after the language is known).
        var first = new AnimatorSequenceStarterSettings { Time = 0f };
        first.AdditionalEvent.Add(switcher.SwitchToNext);
        DirectedAnimationStarter starter = line.AddComponent<DirectedAnimationStarter>(d => d.AnimSequence = new() { first });
        line.AddComponent<ActivationTrigger>(t => t.OnEnableEvent.Add(starter.StartSequence));

        Button next = UiBuild.Button(root, "NextLineButton", UiPlace.TopLeft(1600f, 925f, 220f, 100f), "", switcher.SwitchToNext);
        Localized(next.GetComponentInChildren<Text>()!, Keys.Next);
    }
}
