using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>
/// The game's translations as content: the text table read once per game into the shared
/// <see cref="LocalizationData"/> asset, the manager every scene with texts gets, and the helper
/// that fills a per-language list from a token, so every text lives once, in the table.
/// </summary>
public static class LocalizationContent
{
    public const string ResourcePath = "Localization/LocalizationData";

    /// <summary>The text table, in the content's text folder.</summary>
    public static string TablePath => TextFiles.PathOf(TextFiles.Table);

    public static void Register(Game game) =>
        game.Resources.RegisterLazy(ResourcePath, () => LocalizationImport.Load(TablePath, LocaleRecord.LoadDefault(), TextFiles.PathOf(TextFiles.Locales)));

    /// <summary>The game's translations (read from the table on first use).</summary>
    public static LocalizationData Data(Game game) =>
        game.Resources.Load<LocalizationData>(ResourcePath) ?? throw new InvalidOperationException("The translations are not registered (GameContent.Register).");

    /// <summary>A root object with the game's localization manager, in the scene being built.</summary>
    public static LocalizationManager AddManager(Game game)
    {
        LocalizationData data = Data(game);
        var obj = new SceneObject("LocalizationManager");
        return obj.AddComponent<LocalizationManager>(m =>
        {
            m.LocalizationData = data;
            m.CollectableData = GameData.Of(game).Collectables;
            m.LocalizedCredits = Credits.LoadDefault().ToList();
            m.LoadingTextsChineseFont = GameFonts.ChineseFirst;
            m.SpecialCharsFont = GameFonts.Serif;
            m.AwaitConfirmISO = LocalizationManager.EnglishCode;
        });
    }

    /// <summary>
    /// The seven texts of a token by language number, for any per-language list (a label's
    /// translations, a hint's, the credits). A key the table lacks is logged and gives just itself.
    /// </summary>
    public static List<string> Columns(Game game, string key)
    {
        Token? token = Data(game).FindToken(key);
        if (token is null)
        {
            game.Log.Warning($"The text table has no token \"{key}\"; it is shown untranslated.");
            return new List<string> { key };
        }
        return token.AllData.ToList();
    }

    /// <summary>
    /// A key's text in the current language, for texts that change as the game goes on (the help
    /// line); the key itself while no manager has set a language or when the table lacks it.
    /// </summary>
    public static string Translate(string key)
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (!manager.IsAlive() || manager.LocalizationData is not { CurrentLocale: { } locale } data || data.FindToken(key) is not { } token)
        {
            return key;
        }
        return token.AllData[locale.LanguageCode];
    }

    /// <summary>A localizer on a label's object that shows the token's texts (plain or rich label by the label's setting).</summary>
    public static StaticTextFieldLocalizer Localize(Text label, string key)
    {
        List<string> columns = Columns(label.Game, key);
        label.SetText(columns[0]);
        return label.SceneObject.AddComponent<StaticTextFieldLocalizer>(l =>
        {
            l.m_textField = label;
            l.Translations = columns;
        });
    }
}
