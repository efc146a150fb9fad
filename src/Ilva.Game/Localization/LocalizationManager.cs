using System.Collections.Frozen;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Localization;

/// <summary>
/// Picks the language from the preference store at start, builds the lookup tables of hint, note,
/// character-name and journal texts in that language, and tells every subscribed text component
/// when the language changes or a scene has loaded, so each fetches its own translation. One
/// instance survives scene loads; it runs before every component that reads the language.
/// </summary>
[ExecutionOrder(-300)]
public sealed class LocalizationManager : Component
{
    /// <summary>The languages, in the numbering other Parts of the game test against.</summary>
    public enum Locale
    {
        English = 0,
        French = 1,
        Spanish = 2,
        Portuguese = 3,
        German = 4,
        Chinese = 5,
        Swedish = 6,
    }

    /// <summary>Preference key of the chosen language's code.</summary>
    public const string LocaleKey = "Locale";

    public const string EnglishCode = "eng";

    /// <summary>Journal page k is the token at this position plus k.</summary>
    public const int JournalTokenBase = 172;

    /// <summary>The signature lines of the data orbels' notes, translated like any other text.</summary>
    public static readonly IReadOnlyList<string> SignatureLines = new[]
    {
        "-Vurem, Uvra of the fifth tribe.",
        "-History of Uvra, vol 1.",
        "-Pirel",
        "-Quev",
        "-Omrisa - Uvra of the third tribe.",
    };

    /// <summary>One row of the language table: its codes, enumeration value, record position and language number.</summary>
    public sealed record Language(IReadOnlyList<string> Codes, Locale Locale, int Position, int Number);

    /// <summary>The language table; a code in no row means English.</summary>
    public static readonly IReadOnlyList<Language> Languages = new[]
    {
        new Language(new[] { "eng" }, Locale.English, 0, 0),
        new Language(new[] { "ger", "deu" }, Locale.German, 1, 1),
        new Language(new[] { "spa" }, Locale.Spanish, 2, 2),
        new Language(new[] { "zh-s", "zh-t", "zh-Hans", "zh-Hant" }, Locale.Chinese, 3, 3),
        new Language(new[] { "fra", "fre" }, Locale.French, 7, 4),
        new Language(new[] { "por" }, Locale.Portuguese, 5, 5),
        new Language(new[] { "swe" }, Locale.Swedish, 6, 6),
    };

    private static readonly GameStatic<LocalizationManager?> s_instance = new();
    private static readonly GameStatic<Action?> s_updateLocale = new();

    public static LocalizationManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Called after every language change and every scene load once set up; subscribers fetch their own texts.</summary>
    public static event Action UpdateLocale
    {
        add => Subscribe(Game.Current, value);
        remove => Unsubscribe(Game.Current, value);
    }

    public static void Subscribe(Game game, Action handler) => s_updateLocale.Set(game, s_updateLocale.Get(game) + handler);

    public static void Unsubscribe(Game game, Action handler) => s_updateLocale.Set(game, s_updateLocale.Get(game) - handler);

    public LocalizationData? LocalizationData;

    /// <summary>Source of the hint and note texts.</summary>
    public CollectableData? CollectableData;

    public IReadOnlyDictionary<string, string> LocalizedHintTexts = FrozenDictionary<string, string>.Empty;

    public IReadOnlyDictionary<string, string> LocalizedItemTexts = FrozenDictionary<string, string>.Empty;

    public IReadOnlyDictionary<int, string> LocalizedJournals = FrozenDictionary<int, string>.Empty;

    public IReadOnlyDictionary<string, string> LocalizedCharacterNames = FrozenDictionary<string, string>.Empty;

    /// <summary>The credits, one entry per language number.</summary>
    public List<string> LocalizedCredits = new();

    /// <summary>Font of note texts and switched texts in Chinese.</summary>
    public FontAsset? LoadingTextsChineseFont;

    /// <summary>Font of those texts in every other language.</summary>
    public FontAsset? SpecialCharsFont;

    /// <summary>The code <see cref="SaveNewLanguage"/> stores.</summary>
    public string AwaitConfirmISO = "";

    public bool DoneSetup;

    public int CurrentLanguageNumber;

    public Locale CurrentLocale;

    private bool m_listening;

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        LocalizationManager? existing = s_instance.Get(Game);
        if (existing.IsAlive() && !ReferenceEquals(existing, this))
        {
            // A scene that brings its own manager: the surviving one goes on, this one goes
            // without leaving a scene-loaded subscription behind.
            Destroy(SceneObject);
            return;
        }
        if (!ReferenceEquals(existing, this))
        {
            s_instance.Set(Game, this);
            if (Transform.Parent is null)
            {
                SceneObject.KeepAcrossLoads();
            }
            else
            {
                Log.Warning($"LocalizationManager on '{SceneObject.Name}' is not on a root object and will not survive scene loads.");
            }
        }
        if (!m_listening)
        {
            // Once: enabling again must not notify twice per scene load.
            Game.Scenes.SceneLoaded += UpdateDelegates;
            m_listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            Game.Scenes.SceneLoaded -= UpdateDelegates;
            m_listening = false;
        }
        if (ReferenceEquals(s_instance.Get(Game), this))
        {
            s_instance.Set(Game, null);
        }
    }

    protected override void OnStart()
    {
        PreferenceStore prefs = Game.Prefs;
        if (!prefs.HasKey(LocaleKey))
        {
            prefs.SetString(LocaleKey, EnglishCode);
            LocaleSetup(EnglishCode);
        }
        else
        {
            string code = prefs.GetString(LocaleKey);
            Log.Info("Picked up saved language: " + code);
            LocaleSetup(code);
        }
        BuildTables();
        DoneSetup = true;
        Notify();
    }

    // ---- language --------------------------------------------------------------------------

    /// <summary>The row whose codes hold <paramref name="iso"/> exactly (case matters); English otherwise.</summary>
    public static Language LanguageOf(string? iso)
    {
        foreach (Language row in Languages)
        {
            foreach (string code in row.Codes)
            {
                if (string.Equals(code, iso, StringComparison.Ordinal))
                {
                    return row;
                }
            }
        }
        return Languages[0];
    }

    /// <summary>Switches the language and notifies the subscribers; the preference store is left alone.</summary>
    public void LocaleSetup(string ISO)
    {
        Language row = LanguageOf(ISO);
        CurrentLocale = row.Locale;
        CurrentLanguageNumber = row.Number;
        if (LocalizationData is { } data)
        {
            if (row.Position < data.Locales.Count)
            {
                data.CurrentLocale = data.Locales[row.Position];
            }
            else
            {
                Log.Error($"LocalizationData '{data.Name}' has {data.Locales.Count} locale records; {row.Locale} needs record {row.Position}.");
            }
        }
        else
        {
            Log.Error($"LocalizationManager on '{SceneObject.Name}' has no LocalizationData.");
        }
        Notify();
    }

    /// <summary>The scene-loaded handler: once set up, the new scene's texts take the current language.</summary>
    public void UpdateDelegates(Scene scene, LoadSceneMode loadSceneMode)
    {
        if (DoneSetup)
        {
            Notify();
        }
    }

    /// <summary>Stores <see cref="AwaitConfirmISO"/> as the chosen language (for an event list).</summary>
    public void SaveNewLanguage()
    {
        Game.Prefs.SetString(LocaleKey, AwaitConfirmISO);
        Log.Info("saved language: " + AwaitConfirmISO);
    }

    /// <summary>The credits in the current language; the English entry, with a warning, when there is none for it.</summary>
    public string LocalizedCreditsText()
    {
        int column = LocalizationData?.CurrentLocale?.LanguageCode ?? CurrentLanguageNumber;
        if (column >= 0 && column < LocalizedCredits.Count)
        {
            return LocalizedCredits[column];
        }
        Log.Warning($"The credits have no entry for language number {column}; the English credits are shown.");
        return LocalizedCredits.Count > 0 ? LocalizedCredits[0] : "";
    }

    private void Notify()
    {
        Action? subscribers = s_updateLocale.Get(Game);
        if (subscribers is null)
        {
            return;
        }
        foreach (Delegate d in subscribers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                string owner = d.Target is Component c ? c.SceneObject.Name : d.Target?.GetType().Name ?? "?";
                Log.Error($"{ex.GetType().Name} while re-localizing '{owner}': {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    // ---- tables ----------------------------------------------------------------------------

    private void BuildTables()
    {
        if (LocalizationData?.CurrentLocale is not { } locale)
        {
            return;
        }
        List<Token> tokens = LocalizationData.TextTokenDatabase;
        int column = locale.LanguageCode;
        var keys = new string[tokens.Count];
        for (int i = 0; i < tokens.Count; i++)
        {
            keys[i] = tokens[i].EN.ToLowerInvariant();
        }

        var hints = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = new Dictionary<string, string>(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        if (CollectableData is { } collectables)
        {
            foreach (Hint hint in collectables.Hints)
            {
                foreach (int t in Matches(keys, hint.HintText))
                {
                    if (Add(hints, hint.HintText, tokens[t].AllData[column]))
                    {
                        Log.Info($"Translated hint: {hint.HintText} -> {tokens[t].AllData[column]}");
                    }
                }
            }
        }
        int relics = 0, orbels = 0, nameCount = 0;
        if (CollectableData is { } data)
        {
            foreach (CollectablesLevelSettings chapter in data.CollectableLevels)
            {
                foreach (ItemCollectable relic in chapter.Relics)
                {
                    foreach (int t in Matches(keys, relic.NoteText))
                    {
                        relics += Add(items, relic.NoteText, tokens[t].AllData[column]) ? 1 : 0;
                    }
                }
                foreach (ItemCollectable orbel in chapter.DataOrbels)
                {
                    foreach (int t in Matches(keys, orbel.NoteText))
                    {
                        orbels += Add(items, orbel.NoteText, tokens[t].AllData[column]) ? 1 : 0;
                    }
                }
            }
        }
        foreach (string line in SignatureLines)
        {
            foreach (int t in Matches(keys, line))
            {
                nameCount += Add(names, line, tokens[t].AllData[column]) ? 1 : 0;
            }
        }
        Log.Info("Finished Localizing " + nameCount + " names, " + relics + " relics and " + orbels + " data orbels");

        var journals = new Dictionary<int, string>();
        for (int k = 1; k <= 3; k++)
        {
            int position = JournalTokenBase + k;
            if (position < tokens.Count)
            {
                journals[k] = tokens[position].AllData[column].Replace("<br>", "\n");
            }
            else
            {
                Log.Warning($"LocalizationData '{LocalizationData.Name}' has no journal page {k} (token {position}).");
            }
        }

        LocalizedHintTexts = hints.ToFrozenDictionary(StringComparer.Ordinal);
        LocalizedItemTexts = items.ToFrozenDictionary(StringComparer.Ordinal);
        LocalizedCharacterNames = names.ToFrozenDictionary(StringComparer.Ordinal);
        LocalizedJournals = journals.ToFrozenDictionary();
    }

    /// <summary>Positions of the tokens whose lower-cased key is the text's, in list order.</summary>
    private static IEnumerable<int> Matches(string[] lowerKeys, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            yield break;
        }
        string lower = text.ToLowerInvariant();
        for (int i = 0; i < lowerKeys.Length; i++)
        {
            if (string.Equals(lowerKeys[i], lower, StringComparison.Ordinal))
            {
                yield return i;
            }
        }
    }

    /// <summary>Adds a translation; a key already there keeps its first one, with a warning naming it.</summary>
    private bool Add(Dictionary<string, string> table, string key, string translation)
    {
        if (table.TryAdd(key, translation))
        {
            return true;
        }
        Log.Warning($"The text \"{key}\" has more than one translation; the first one is kept.");
        return false;
    }
}
