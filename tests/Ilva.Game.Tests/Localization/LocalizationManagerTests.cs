/*
 * Drives a LocalizationManager through its life in a headless host: set-up from the stored
 * language code, the lookup tables built then, notifications to listeners, and the removal of a
 * second manager. Loading a fixture creates the objects, but set-up waits for the first Step, so a
 * test must store the code beforehand and read results afterwards. Calls made directly on game
 * objects between frames are wrapped in Enter. Listener counts the notifications, which is how the
 * tests tell one subscription from two.
 */
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using static Ilva.Gameplay.Tests.Localization.LocalizationFixture;

namespace Ilva.Gameplay.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InfoLogging = true });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Builds a scene holding one manager and runs the single frame that sets it up. A null
    /// storedCode leaves the preference unset, which is the first-start case, while an empty string
    /// is stored and counts as a saved code.
    /// </summary>
    private LocalizationManager Start(LocalizationData data, string? storedCode = null, CollectableData? collectables = null)
    {
        if (storedCode is not null)
        {
            m_host.Game.Prefs.SetString("Locale", storedCode);
        }
        LocalizationManager manager = null!;
        m_host.LoadFixture(_ => manager = new SceneObject("Localization").AddComponent<LocalizationManager>(m =>
        {
            m.LocalizationData = data;
            m.CollectableData = collectables;
        }));
        m_host.Step();
        return manager;
    }

    /// <summary>
    /// Each row gives the stored code, the enum value, the position in data.Locales and the
    /// language number. The last two differ for French: its record is at position 7, but its texts
    /// are in column 4. Codes that are not recognised fall back to English.
    /// </summary>
    [Theory]
    [InlineData("eng", LocalizationManager.Locale.English, 0, 0)]
    [InlineData("ger", LocalizationManager.Locale.German, 1, 1)]
    [InlineData("deu", LocalizationManager.Locale.German, 1, 1)]
    [InlineData("spa", LocalizationManager.Locale.Spanish, 2, 2)]
    [InlineData("fra", LocalizationManager.Locale.French, 7, 4)]
    [InlineData("fre", LocalizationManager.Locale.French, 7, 4)]
    [InlineData("zh-Hant", LocalizationManager.Locale.Chinese, 3, 3)]
    [InlineData("zh-s", LocalizationManager.Locale.Chinese, 3, 3)]
    [InlineData("por", LocalizationManager.Locale.Portuguese, 5, 5)]
    [InlineData("swe", LocalizationManager.Locale.Swedish, 6, 6)]
    [InlineData("ita", LocalizationManager.Locale.English, 0, 0)]
    [InlineData("", LocalizationManager.Locale.English, 0, 0)]
    [InlineData("ENG", LocalizationManager.Locale.English, 0, 0)]
    [InlineData("SWE", LocalizationManager.Locale.English, 0, 0)]     // codes match with case
    [InlineData("zh-hant", LocalizationManager.Locale.English, 0, 0)]
    public void AStoredCodeSelectsItsLanguageInAllThreeNumberings(string code, LocalizationManager.Locale locale, int position, int number)
    {
        LocalizationData data = Data(Word("Play"));
        LocalizationManager manager = Start(data, code);
        Assert.Equal(locale, manager.CurrentLocale);
        Assert.Same(data.Locales[position], data.CurrentLocale);
        Assert.Equal(number, manager.CurrentLanguageNumber);
        Assert.Equal(number, data.CurrentLocale!.LanguageCode);
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "Picked up saved language: " + code));
        // Holds for unknown codes as well: "ita" runs in English but stays "ita" in the store.
        Assert.Equal(code, m_host.Game.Prefs.GetString("Locale")); // setting up never writes the store
    }

    [Fact]
    public void TheFirstStartStoresEnglishAndNotifiesOnceSetUp()
    {
        LocalizationFixture.Listener listener = null!;
        LocalizationManager manager = null!;
        m_host.LoadFixture(_ =>
        {
            listener = new SceneObject("Label").AddComponent<LocalizationFixture.Listener>();
            manager = new SceneObject("Localization").AddComponent<LocalizationManager>(m => m.LocalizationData = Data());
        });
        // Creating the component is not enough; set-up happens in the frame run by the next line.
        Assert.False(manager.DoneSetup);
        m_host.Step();
        Assert.Equal("eng", m_host.Game.Prefs.GetString("Locale"));
        Assert.Equal(LocalizationManager.Locale.English, manager.CurrentLocale);
        Assert.True(manager.DoneSetup);
        Assert.Equal(2, listener.Calls); // the language set, then the set-up done
        // Nothing was stored, so the message about a saved language must not appear even though
        // "eng" has been written by now.
        Assert.DoesNotContain(m_host.LogCapture.Messages(LogLevel.Info), l => l.StartsWith("Picked up saved language"));
        Assert.Same(manager, LocalizationManager.Instance);

        using var _ = m_host.Enter();
        // SaveNewLanguage writes the code held in AwaitConfirmISO and logs it, but does not
        // switch: the current locale is still English afterwards. Switching is the job of
        // LocaleSetup.
        manager.AwaitConfirmISO = "fra";
        manager.SaveNewLanguage();
        Assert.Equal("fra", m_host.Game.Prefs.GetString("Locale"));
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "saved language: fra"));
        Assert.Equal(LocalizationManager.Locale.English, manager.CurrentLocale);
    }

    /// <summary>
    /// Supplies one hint, one relic and two orbels that share a note text. The hint is in capitals
    /// so that it matches its token only when case is ignored; the second orbel provokes the
    /// duplicate warning.
    /// </summary>
    private static CollectableData Collectables(out Hint hint, out ItemCollectable relic, out ItemCollectable orbel)
    {
        hint = new Hint { ID = "h1", HintText = "TRY THE LEVER" };
        relic = new ItemCollectable { ID = "r1", NoteText = "The horn still sounds." };
        orbel = new ItemCollectable { ID = "o1", NoteText = "We kept the light." };
        var copy = new ItemCollectable { ID = "o2", NoteText = "We kept the light." };
        return new CollectableData
        {
            Hints = { hint },
            CollectableLevels = { new CollectablesLevelSettings { Relics = { relic }, DataOrbels = { orbel, copy } } },
        };
    }

    [Fact]
    public void TablesAreBuiltOnceInTheStartUpLanguage()
    {
        CollectableData collectables = Collectables(out Hint hint, out ItemCollectable relic, out ItemCollectable orbel);
        LocalizationData data = Data(Word("Try the lever"), Word("The horn still sounds."), Word("We kept the light."),
            Word("-Pirel"), Word("-Quev"));
        LocalizationManager manager = Start(data, "deu", collectables);

        // Keys match without regard to case; the table keeps the collectable's own text as its key.
        Assert.Equal(In("Try the lever", 1), manager.LocalizedHintTexts[hint.HintText]);
        Assert.Equal(In("The horn still sounds.", 1), manager.LocalizedItemTexts[relic.NoteText]);
        Assert.Equal(In("-Pirel", 1), manager.LocalizedCharacterNames["-Pirel"]);
        // This signature line has no token in the data above, so it gets no entry at all rather
        // than an untranslated one.
        Assert.False(manager.LocalizedCharacterNames.ContainsKey("-Vurem, Uvra of the fifth tribe."));
        Assert.Equal("Page 2\nsecond line DE", manager.LocalizedJournals[2]);
        // The counts are of table entries, not of collectables: two signature lines found a token,
        // and the two orbels with equal text make one entry.
        Assert.True(m_host.LogCapture.Contains(LogLevel.Info, "Finished Localizing 2 names, 1 relics and 1 data orbels"));
        // Two orbels with one note text: the first translation stays, and the data fault is named.
        Assert.Contains(m_host.LogCapture.Messages(LogLevel.Warning), w => w.Contains("\"We kept the light.\""));

        using var _ = m_host.Enter();
        // Switching to Swedish moves the language number to 6, yet the tables still hold the
        // German texts (column 1) from set-up. The store is untouched too, since LocaleSetup does
        // not save.
        manager.LocaleSetup("swe");
        Assert.Equal(6, manager.CurrentLanguageNumber);
        Assert.Equal(In("The horn still sounds.", 1), manager.LocalizedItemTexts[relic.NoteText]);
        Assert.Equal("Page 2\nsecond line DE", manager.LocalizedJournals[2]);
        Assert.Equal("deu", m_host.Game.Prefs.GetString("Locale"));
    }

    [Fact]
    public void ASignatureLineMatchingTwoTokensTakesTheFirst()
    {
        // The two keys differ only in case, so both match "-Quev". The first one's German column,
        // "erste", must win, with one name counted and one warning.
        LocalizationData data = Data(new Token("-Quev", "erste", "a", "b", "c", "d", "e"), new Token("-QUEV", "zweite", "a", "b", "c", "d", "e"));
        LocalizationManager manager = Start(data, "ger");
        Assert.Equal("erste", manager.LocalizedCharacterNames["-Quev"]);
        Assert.True(m_host.LogCapture.Contains("Finished Localizing 1 names, 0 relics and 0 data orbels"));
        Assert.Single(m_host.LogCapture.Messages(LogLevel.Warning), w => w.Contains("\"-Quev\""));
    }

    [Fact]
    public void ASceneLoadNotifiesOnlyOnceTheManagerIsSetUp()
    {
        LocalizationFixture.Listener listener = null!;
        LocalizationManager manager = null!;
        m_host.Game.Scenes.Register("Other", _ => new SceneObject("Prop"));
        m_host.LoadFixture(_ =>
        {
            listener = new SceneObject("Label").AddComponent<LocalizationFixture.Listener>();
            manager = new SceneObject("Localization").AddComponent<LocalizationManager>(m => m.LocalizationData = Data());
        });
        // The scene is loaded before the first Step, while the manager exists but is not set up,
        // so the listener must hear nothing. The additive mode keeps the fixture's objects in
        // place.
        using (m_host.Enter())
        {
            m_host.Game.Scenes.LoadNow("Other", LoadSceneMode.Additive);
        }
        Assert.Equal(0, listener.Calls);
        m_host.Step();
        // The two calls come from set-up itself: the language being set and set-up being done. The
        // earlier scene load is not made up for.
        Assert.Equal(2, listener.Calls);
        using (m_host.Enter())
        {
            m_host.Game.Scenes.LoadNow("Other", LoadSceneMode.Additive);
        }
        Assert.Equal(3, listener.Calls);
        // Off and on again: still one subscription to the scene loads.
        using (m_host.Enter())
        {
            // Were the subscription added again without being dropped, the following load would
            // notify twice and the count would reach 5 instead of 4.
            manager.Enabled = false;
            manager.Enabled = true;
            m_host.Game.Scenes.LoadNow("Other", LoadSceneMode.Additive);
        }
        Assert.Equal(4, listener.Calls);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndItsSceneLoadSubscription()
    {
        LocalizationData data = Data();
        LocalizationManager first = Start(data);
        LocalizationManager second = null!;
        LocalizationFixture.Listener listener = null!;
        // A scene that brings its own manager, as happens when each scene can be started alone.
        // The listener is created after it, so it is present when the load is announced.
        m_host.Game.Scenes.Register("Next", _ =>
        {
            second = new SceneObject("Localization").AddComponent<LocalizationManager>(m => m.LocalizationData = data);
            listener = new SceneObject("Label").AddComponent<LocalizationFixture.Listener>();
        });
        using (m_host.Enter())
        {
            // A plain load, not an additive one, and still the first manager is live afterwards:
            // it outlasts the change of scene.
            m_host.Game.Scenes.LoadNow("Next");
        }
        // The second manager and its whole object are gone as soon as the load returns, before
        // another frame runs.
        Assert.True(second.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, LocalizationManager.Instance);
        Assert.True(first.SceneObject.IsLive);
        // The survivor alone tells the new scene's texts: one notification for the load.
        Assert.Equal(1, listener.Calls);
        // Further frames give a late set-up of the removed manager the chance to show itself; the
        // count must stay at 1.
        m_host.Step(3);
        Assert.Equal(1, listener.Calls);
    }
}
