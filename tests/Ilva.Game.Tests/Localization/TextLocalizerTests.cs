/*
 * Tests the components that put translations on screen: text labels, the text switcher, the object
 * hider and the language menu. Load builds a scene with a LocalizationManager and the test's own
 * widgets, then runs one frame in which they start; Label adds a label with a generated
 * translation list. From there a test calls LocaleSetup, or picks a menu option, and reads the
 * widgets. Changes to active localizers are expected at once, while components created or enabled
 * later need another Step.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Localization;
using static Ilva.Gameplay.Tests.Localization.LocalizationFixture;

namespace Ilva.Gameplay.Tests.Localization;

public sealed class TextLocalizerTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = true });
    /// <summary>
    /// The manager's data for each test. The English text doubles as the key, so "Play" is looked
    /// up as "Play" and reads "Play/DE" in German.
    /// </summary>
    private readonly LocalizationData m_data = Data(Word("Play"), Word("Options"), Word("One"), Word("Two"), Word("Three"));

    public void Dispose() => m_host.Dispose();

    private LocalizationManager m_manager = null!;
    private Canvas m_canvas = null!;

    /// <summary>A scene with the manager (started in the first frame) and whatever the test builds.</summary>
    private void Load(Action build, string? storedCode = null, bool managerFirst = true)
    {
        // Must come before the scene is built and stepped, because the manager reads the stored
        // code when it is set up. Null leaves the store unset and gives English.
        if (storedCode is not null)
        {
            m_host.Game.Prefs.SetString("Locale", storedCode);
        }
        m_host.LoadFixture(_ =>
        {
            void AddManager() => m_manager = new SceneObject("Localization").AddComponent<LocalizationManager>(m =>
            {
                m.LocalizationData = m_data;
                m.LoadingTextsChineseFont = ChineseFont;
                m.SpecialCharsFont = SerifFont;
                // Only language numbers 0 and 1 have credits, which leaves the other languages to
                // exercise the fallback to English.
                m.LocalizedCredits = new() { "Credits", "Credits/DE" };
            });
            // The flag changes just the creation order. Either way everything exists before the
            // first frame, so a localizer may start ahead of the manager it depends on.
            if (managerFirst)
            {
                AddManager();
            }
            m_canvas = UiBuild.Canvas("Menu");
            build();
            if (!managerFirst)
            {
                AddManager();
            }
        });
        m_host.Step();
    }

    /// <summary>
    /// Adds a label reading "?" until a localizer fills it, so an untouched label is easy to
    /// recognise. With rich set, the text goes into m_TMPtextField instead of m_textField; fewer
    /// than seven translations make the list end before the later languages.
    /// </summary>
    private StaticTextFieldLocalizer Label(string key, out Text text, int translations = 7, bool rich = false)
    {
        Text label = UiBuild.Label(m_canvas.Transform, key + "Label", UiPlace.Fill(), "?");
        text = label;
        return label.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            if (rich)
            {
                l.m_TMPtextField = label;
            }
            else
            {
                l.m_textField = label;
            }
            // The list index is the language number: for "Play", entry 0 is "Play", 1 is "Play/DE"
            // and 6 is "Play/SWE".
            l.Translations = Enumerable.Range(0, translations).Select(n => In(key, n)).ToList();
        });
    }

    [Fact]
    public void EveryEnabledLabelFollowsALanguageChangeAtOnceAndAShortListKeepsItsText()
    {
        Text play = null!, options = null!, shortList = null!, disabled = null!;
        Load(() =>
        {
            Label("Play", out play);
            Label("Options", out options, rich: true);
            // Three entries cover numbers 0 to 2. German (1) is found, but Swedish (6) lies past
            // the end, so the switch must leave the German text standing.
            Label("One", out shortList, translations: 3);
            // Switched off before the first frame, so its localizer never gets to run in this test
            // and the "?" stays.
            Label("Two", out disabled).SceneObject.SetActive(false);
        }, "deu");
        Assert.Equal(("Play/DE", "Options/DE", "One/DE"), (play.Value, options.Value, shortList.Value));
        using var _ = m_host.Enter();
        m_manager.LocaleSetup("swe");
        Assert.Equal(("Play/SWE", "Options/SWE"), (play.Value, options.Value));
        Assert.Equal("One/DE", shortList.Value); // no Swedish entry: the text stays
        Assert.Equal("?", disabled.Value);
        // The message names the label's parent, here the canvas "Menu", and not the label itself.
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "Localizing textfield on Menu to Swedish"));
    }

    [Fact]
    public void ALocaleFontReplacesTheLabelsFontUntilALanguageWithoutOneRestoresIt()
    {
        Text plain = null!, rich = null!;
        var own = new FontAsset("Own", "DejaVuSans.ttf");
        Load(() =>
        {
            // One label has a font of its own and the other has none. Going back to English must
            // restore exactly that: the own font for the first, null for the second. The font is
            // set before the first frame, ahead of the localizer's replacing it.
            Label("Play", out plain).m_textField!.Font = own;
            Label("Options", out rich, rich: true);
        }, "zh-s");
        Assert.Same(ChineseFont, plain.Font);
        Assert.Same(ChineseFont, rich.Font);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "Changing font on OptionsLabel"));
        using var _ = m_host.Enter();
        m_manager.LocaleSetup("eng");
        Assert.Same(own, plain.Font);
        Assert.Null(rich.Font);
        Assert.Equal("Play", plain.Value);
    }

    [Fact]
    public void JournalPagesAndCreditsAreFetchedAtStartAndARootLabelSaysItHasNoParent()
    {
        Text journal = null!, credits = null!;
        StaticTextFieldLocalizer root = null!;
        Load(() =>
        {
            journal = UiBuild.Label(m_canvas.Transform, "Journal", UiPlace.Fill(), "");
            journal.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
            {
                l.m_textField = journal;
                l.LocalizeJournal = true;
                // The number selects the journal page itself, so 3 gives "Page 3"; it is not a
                // zero-based index.
                l.JournalEntryNumber = 3;
            });
            credits = UiBuild.Label(m_canvas.Transform, "Credits", UiPlace.Fill(), "");
            credits.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
            {
                l.m_TMPtextField = credits;
                l.LocalizeCredits = true;
            });
            // Has neither a text field nor a parent. It must still start without failing and log a
            // placeholder where the parent's name would go.
            root = new SceneObject("Loose").AddComponent<StaticTextFieldLocalizer>();
        }, "ger");
        Assert.Equal("Page 3\nsecond line DE", journal.Value);
        Assert.Equal("Credits/DE", credits.Value);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "Localizing textfield on (no parent) to German"));

        // Credits without an entry for the language: the English ones, and a warning.
        using var _ = m_host.Enter();
        // Spanish is number 2, one past the two credits entries.
        m_manager.LocaleSetup("spa");
        // Created after the switch, so it fetches its credits when it starts, in the Step below,
        // under a language that has none.
        Text late = UiBuild.Label(m_canvas.Transform, "LateCredits", UiPlace.Fill(), "");
        late.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_TMPtextField = late;
            l.LocalizeCredits = true;
        });
        m_host.Step();
        Assert.Equal("Credits", late.Value);
        Assert.Contains(m_host.LogCapture.Messages(LogLevel.Warning), w => w.Contains("credits"));
    }

    [Fact]
    public void TheSwitcherStepsInOrderWrapsAndKeepsTheLanguageOfItsFirstTranslation()
    {
        TextMeshProTextSwitcher switcher = null!;
        WorldText label = null!;
        GenericSounds sound = null!;
        AudioClip voice = AudioSynth.Click("Voice");
        Load(() =>
        {
            // The label, the sound and the switcher share one object but are wired together
            // explicitly through the switcher's fields.
            var obj = new SceneObject("Sign");
            label = obj.AddComponent<WorldText>();
            sound = obj.AddComponent<GenericSounds>();
            switcher = obj.AddComponent<TextMeshProTextSwitcher>(s =>
            {
                s.TextToSwitch = label;
                s.Sound = sound;
                s.Texts = new()
                {
                    new TextMeshProTextSwitcher.TextSettings { Text = "One" },
                    new TextMeshProTextSwitcher.TextSettings { Text = "Two", TextAudio = voice },
                    new TextMeshProTextSwitcher.TextSettings { Text = "Three" },
                };
            });
        });
        using var _ = m_host.Enter();
        // In English the sign gets the manager's SpecialCharsFont; the last lines show it giving
        // way to the Chinese font on a switch.
        Assert.Same(SerifFont, label.Font);
        var shown = new List<string>();
        // Four steps over three texts: the first call shows entry 0, not entry 1, and the fourth
        // wraps round to "One".
        for (int i = 0; i < 4; i++)
        {
            switcher.SwitchToNext();
            shown.Add(label.Text);
        }
        Assert.Equal(new[] { "One", "Two", "Three", "One" }, shown);
        // Of the texts shown, only "Two" has a clip, so the sound's list holds that one clip
        // although four steps were made.
        Assert.True(sound.IsSequenceActive);
        Assert.Same(voice, Assert.Single(sound.AudioClipList).Audio);

        // The sign stands on "One" after the wrap, so the next step shows "Two", now in Spanish.
        // The following step is made under French and still gives "Three/ES": the first
        // translation made settles the language for the later ones, and the English steps before
        // it did not count.
        m_manager.LocaleSetup("spa");
        switcher.SwitchToNext();
        Assert.Equal("Two/ES", label.Text);
        m_manager.LocaleSetup("fra");
        switcher.SwitchToNext();
        Assert.Equal("Three/ES", label.Text);
        m_manager.LocaleSetup("zh-s");
        // The font is not bound in that way: it follows the change to Chinese at once, without a
        // step of the switcher.
        Assert.Same(ChineseFont, label.Font);
    }

    [Fact]
    public void ObjectsHiddenInEnglishStayHiddenAfterASwitchAndShowInOtherLanguages()
    {
        SceneObject note = null!;
        Load(() =>
        {
            note = new SceneObject("EnglishOnlyNote");
            // The null element stands for an unassigned slot, which must be passed over without an
            // error.
            new SceneObject("Localizer").AddComponent<ObjectLocalizer>(o => o.DeactivateWhenEnglishLocale = new SceneObject?[] { note, null });
        });
        Assert.False(note.ActiveSelf);
        using (m_host.Enter())
        {
            m_manager.LocaleSetup("fra");
        }
        // A switch away from English does not bring hidden objects back; they show only if the
        // language was another one from the start, as the next test has it.
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void ObjectsShowInFrenchAndAnObjectLocalizerEnabledLaterStillHides()
    {
        SceneObject note = null!, page = null!, later = null!;
        Load(() =>
        {
            note = new SceneObject("Note");
            new SceneObject("Localizer").AddComponent<ObjectLocalizer>(o => o.DeactivateWhenEnglishLocale = new SceneObject?[] { note });
            page = new SceneObject("Page");
            // The page is inactive before its localizer is added, so that localizer does not start
            // with the others and misses the first frame.
            page.SetActive(false);
            later = new SceneObject("Later", page.Transform);
            page.AddComponent<ObjectLocalizer>(o => o.DeactivateWhenEnglishLocale = new SceneObject?[] { later });
        }, "fra");
        Assert.True(note.ActiveSelf);
        using (m_host.Enter())
        {
            // Two routes to hiding are tested together: the note's localizer is running and hears
            // of the change to English, while the page's localizer is enabled afterwards and must
            // find out the language for itself when it starts.
            m_manager.LocaleSetup("eng");
            page.SetActive(true);
        }
        m_host.Step();
        Assert.False(note.ActiveSelf);
        Assert.False(later.ActiveSelf);
    }

    /// <summary>
    /// LabelFor accepts both codes for German and for French, and gives "English" for an empty code
    /// or one it does not know.
    /// </summary>
    [Theory]
    [InlineData("ger", "Deutsch")]
    [InlineData("deu", "Deutsch")]
    [InlineData("fre", "Français")]
    [InlineData("fra", "Français")]
    [InlineData("zh-s", "简化字")]
    [InlineData("zh-Hant", "English")] // the menu knows only its own Chinese code
    [InlineData("spa", "Español")]
    [InlineData("por", "Português")]
    [InlineData("swe", "Svenska")]
    [InlineData("ita", "English")]
    [InlineData("", "English")]
    public void TheLanguageMenuShowsTheStoredLanguage(string stored, string label) =>
        Assert.Equal(label, LanguageDropdown.LabelFor(stored));

    /// <summary>
    /// CodeFor yields one code per label, so it is not a full inverse of LabelFor: "ger" shows as
    /// "Deutsch", but choosing "Deutsch" stores "deu". An unknown label gives "eng".
    /// </summary>
    [Theory]
    [InlineData("Deutsch", "deu")]
    [InlineData("简化字", "zh-s")]
    [InlineData("Français", "fra")]
    [InlineData("English", "eng")]
    [InlineData("Klingon", "eng")]
    public void ChoosingAnOptionStoresItsCode(string label, string code) =>
        Assert.Equal(code, LanguageDropdown.CodeFor(label));

    [Fact]
    public void TheMenuStartsOnTheStoredLanguageAndAChoiceStoresAndSwitches()
    {
        Dropdown dropdown = null!;
        LanguageDropdown menu = null!;
        Text play = null!;
        Load(() =>
        {
            Label("Play", out play);
            // The options are put in reverse order, so the menu has to find its language by label;
            // going by the row's position would select the wrong one.
            dropdown = UiBuild.Dropdown(m_canvas.Transform, "Languages", UiPlace.Center(0f, 0f, 400f, 80f),
                LanguageDropdown.Rows.Select(r => r.Label).Reverse());
            menu = dropdown.SceneObject.AddComponent<LanguageDropdown>(l => l.Dropdown = dropdown);
            dropdown.OnValueChanged.Add(_ => menu.UpdateCurrentLanguage());
        }, "ger");
        // The start code "ger" makes an unwanted save visible: had showing "Deutsch" been handled
        // as a choice, the store would now read "deu".
        Assert.Equal("Deutsch", dropdown.SelectedText);
        Assert.Equal("ger", m_host.Game.Prefs.GetString("Locale")); // showing it changes nothing
        using var _ = m_host.Enter();
        // Setting Value raises OnValueChanged, which runs UpdateCurrentLanguage. That both saves
        // the code and switches the language, so the label changes within the same scope.
        dropdown.Value = dropdown.Options.IndexOf("Svenska");
        Assert.Equal("swe", m_host.Game.Prefs.GetString("Locale"));
        Assert.Equal("Play/SWE", play.Value);
        dropdown.Value = dropdown.Options.IndexOf("Deutsch");
        Assert.Equal("deu", m_host.Game.Prefs.GetString("Locale"));
        // Writes the store behind the menu's back, so that AbortLanguageChange can be seen to take
        // the selection from the store and not from the last choice made.
        m_host.Game.Prefs.SetString("Locale", "zh-s");
        menu.AbortLanguageChange();
        Assert.Equal("简化字", dropdown.SelectedText);
    }

    [Fact]
    public void LabelsStartedInTheManagersFrameOrCreatedBeforeItShowTheStoredLanguage()
    {
        Text before = null!, journal = null!, later = null!;
        SceneObject page = null!;
        Load(() =>
        {
            Label("Play", out before);
            journal = UiBuild.Label(m_canvas.Transform, "Journal", UiPlace.Fill(), "");
            journal.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
            {
                l.m_textField = journal;
                l.LocalizeJournal = true;
                l.JournalEntryNumber = 1;
            });
            // The parent is inactive from the start, so the label beneath it begins only when the
            // page is switched on, long after the manager is set up.
            page = new SceneObject("Page", m_canvas.Transform);
            page.SetActive(false);
            Text label = UiBuild.Label(page.Transform, "Later", UiPlace.Fill(), "?");
            later = label;
            label.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
            {
                l.m_textField = label;
                l.Translations = Enumerable.Range(0, 7).Select(n => In("Options", n)).ToList();
            });
        }, "swe", managerFirst: false);
        // These two were created before the manager and started in the same frame, yet both a
        // listed text and a journal page must come out in Swedish.
        Assert.Equal("Play/SWE", before.Value);
        Assert.Equal("Page 1\nsecond line SWE", journal.Value);
        using (m_host.Enter())
        {
            page.SetActive(true); // enabled and started in a later frame
        }
        m_host.Step();
        Assert.Equal("Options/SWE", later.Value);
    }

    [Fact]
    public void LocalizersAllocateNothingPerFrameWhileNoNotificationComes()
    {
        // One of each kind of localizer, so that per-frame work in any of them shows up in the
        // count. The hider is given no list of objects.
        Load(() =>
        {
            Label("Play", out _);
            Label("Options", out _, rich: true);
            var obj = new SceneObject("Sign");
            WorldText world = obj.AddComponent<WorldText>();
            obj.AddComponent<TextMeshProTextSwitcher>(s =>
            {
                s.TextToSwitch = world;
                s.Texts = new() { new TextMeshProTextSwitcher.TextSettings { Text = "One" } };
            });
            new SceneObject("Hider").AddComponent<ObjectLocalizer>();
            Dropdown dropdown = UiBuild.Dropdown(m_canvas.Transform, "Languages", UiPlace.Center(0f, 0f, 400f, 80f), LanguageDropdown.Rows.Select(r => r.Label));
            dropdown.SceneObject.AddComponent<LanguageDropdown>(l => l.Dropdown = dropdown);
        }, "por");
        // The first frames may allocate for start-up and for code run for the first time, so they
        // are left out of the measurement.
        m_host.Step(30);
        // The counter covers the current thread alone and only grows, so the difference after 120
        // frames is what this thread allocated while stepping. A single object created per frame
        // would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
