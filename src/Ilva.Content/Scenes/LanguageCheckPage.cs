using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.States;

namespace Ilva.Content;

/// <summary>
/// The interface check's language page: the language menu, labels with their translations, a
/// journal page, the credits, a 3D text that steps through translated lines on a countdown, a
/// line hidden in English, and nested state pages with their state path and Next, Previous and
/// Back. The main page hides while it is open.
/// </summary>
public static class LanguageCheckPage
{
    public const string Name = "LanguageCheck";

    /// <summary>The table keys the page shows.</summary>
    public static class Keys
    {
        public const string Title = "Languages";
        public const string Language = "Language";
        public const string Close = "Close";
        public const string Play = "Play";
        public const string Options = "Options";
        public const string Extras = "Extras";
        public const string Controls = "Controls";
        public const string Audio = "Audio";
        public const string Video = "Video";
        public const string Journal = "Journal";
        public const string Credits = "Credits";
        public const string Next = "Next";
        public const string Previous = "Previous";
        public const string Back = "Back";
        public const string HiddenInEnglish = "This line is hidden in English.";

        public static readonly string[] SwitchedLines = { "The crystals are dark.", "Ilva listens.", "The Nexus hums again." };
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

    /// <summary>Adds the page (closed) and the button on the main page that opens it.</summary>
    public static SceneObject Build(Canvas mainPage)
    {
        var page = new SceneObject(Name);
        BuildView(page.Transform);
        Canvas canvas = UiBuild.Canvas(Names.Canvas, 5, page.Transform);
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

        // While the page is open the main page is hidden (and the 3D view shows through the strip).
        page.AddComponent<ActivationTrigger>(t =>
        {
            t.OnEnableEvent.Add(mainPage.SceneObject.SetActive, false);
            t.OnDisableEvent.Add(mainPage.SceneObject.SetActive, true);
        });
        page.SetActive(false);

        Button open = UiBuild.Button(mainPage.Transform, Names.Open, UiPlace.TopLeft(1600f, 36f, 240f, 100f), "Languages");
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

        string[] buttons = { Keys.Play, Keys.Options, Keys.Controls };
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiBuild.Button(p, buttons[i] + "Button", UiPlace.TopLeft(40f + i * 265f, 165f, 245f, 100f), "");
            Localized(b.GetComponentInChildren<Text>()!, buttons[i]);
        }

        Localized(UiBuild.Label(p, "JournalCaption", UiPlace.TopLeft(40f, 300f, 780f, 56f), "", 34f), Keys.Journal).Color = UiStyle.Brass;
        Text journal = UiBuild.Label(p, Names.Journal, UiPlace.TopLeft(40f, 356f, 780f, 190f), "", 34f, TextAnchor.UpperLeft);
        journal.Font = GameFonts.Serif;
        journal.LineSpacing = 1.05f;
        journal.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_textField = journal;
            l.LocalizeJournal = true;
            l.JournalEntryNumber = 1;
        });

        Text hidden = UiBuild.Label(p, Names.Hidden, UiPlace.TopLeft(40f, 580f, 780f, 80f), "", 32f);
        hidden.Color = UiStyle.MutedTextColor;
        Localized(hidden, Keys.HiddenInEnglish);
        panel.SceneObject.AddComponent<ObjectLocalizer>(o => o.DeactivateWhenEnglishLocale = new SceneObject?[] { hidden.SceneObject });
    }

    private static void BuildStates(Transform root)
    {
        Image panel = UiBuild.Panel(root, "States", UiPlace.TopLeft(1000f, 180f, 840f, 400f));
        Transform p = panel.Transform;
        Text path = UiBuild.Label(p, Names.StatePath, UiPlace.TopLeft(40f, 24f, 760f, 56f), "", 34f);
        path.Color = UiStyle.Brass;

        // Outer pages (Options, Extras); Options holds the inner pages Audio, Video and Controls.
        RectTransform sections = UiBuild.Element(p, Names.Sections, UiPlace.TopLeft(40f, 90f, 760f, 150f));
        RectTransform options = UiBuild.Element(sections.Transform, Keys.Options, UiPlace.Fill());
        RectTransform extras = UiBuild.Element(sections.Transform, Keys.Extras, UiPlace.Fill());
        Localized(UiBuild.Label(extras.Transform, "Caption", UiPlace.Fill(), "", UiStyle.TitleSize * 0.85f, TextAnchor.MiddleCenter), Keys.Extras);
        RectTransform inner = UiBuild.Element(options.Transform, Names.States, UiPlace.Fill());
        SceneObject? first = null;
        foreach (string key in new[] { Keys.Audio, Keys.Video, Keys.Controls })
        {
            RectTransform state = UiBuild.Element(inner.Transform, key, UiPlace.Fill());
            first ??= state.SceneObject;
            Localized(UiBuild.Label(state.Transform, "Caption", UiPlace.Fill(), "", UiStyle.TitleSize * 0.85f, TextAnchor.MiddleCenter), key);
        }
        ObjectStateManager pages = inner.SceneObject.AddComponent<ObjectStateManager>(m =>
        {
            m.StartState = first;
            m.StateDebugText = path;
        });
        sections.SceneObject.AddComponent<ObjectStateManager>(m => m.StartState = options.SceneObject);

        (string Key, Action Act)[] buttons = { (Keys.Previous, pages.GoPrev), (Keys.Next, pages.GoNext), (Keys.Back, pages.GoBack) };
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiBuild.Button(p, buttons[i].Key + "Button", UiPlace.TopLeft(40f + i * 265f, 270f, 245f, 100f), "", buttons[i].Act);
            Localized(b.GetComponentInChildren<Text>()!, buttons[i].Key);
        }
    }

    private static void BuildCredits(Transform root)
    {
        Image panel = UiBuild.Panel(root, "Credits", UiPlace.TopLeft(1000f, 610f, 840f, 270f));
        Transform p = panel.Transform;
        Localized(UiBuild.Label(p, "CreditsCaption", UiPlace.TopLeft(40f, 20f, 760f, 56f), "", 34f), Keys.Credits).Color = UiStyle.Brass;
        Text credits = UiBuild.Label(p, Names.Credits, UiPlace.TopLeft(40f, 80f, 760f, 170f), "", 28f, TextAnchor.UpperLeft);
        credits.LineSpacing = 1.05f;
        credits.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_TMPtextField = credits;
            l.LocalizeCredits = true;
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
