using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Gameplay.Tests.Localization;

/// <summary>A small translation asset: words whose texts name their language ("Play/SWE"), filler up to the journal pages, eight records.</summary>
public static class LocalizationFixture
{
    public static readonly string[] Columns = { "EN", "DE", "ES", "ZHS", "FR", "POR", "SWE" };

    public static readonly FontAsset ChineseFont = new("ChineseFirst", "DroidSansFallbackFull.ttf", "DejaVuSans.ttf");
    public static readonly FontAsset SerifFont = new("Serif", "DejaVuSerif.ttf", "DroidSansFallbackFull.ttf");

    /// <summary>A token whose text in each language is the key and the column: "Play", "Play/DE", ...</summary>
    public static Token Word(string key) =>
        new(key, key + "/DE", key + "/ES", key + "/ZHS", key + "/FR", key + "/POR", key + "/SWE");

    /// <summary>The text of a <see cref="Word"/> in a language number.</summary>
    public static string In(string key, int languageNumber) => languageNumber == 0 ? key : key + "/" + Columns[languageNumber];

    public static LocalizationData Data(params Token[] words)
    {
        var data = new LocalizationData { Name = "FixtureTexts" };
        data.TextTokenDatabase.AddRange(words);
        for (int i = data.TextTokenDatabase.Count; i < 173; i++)
        {
            data.TextTokenDatabase.Add(Word("Filler " + i));
        }
        for (int k = 1; k <= 3; k++)
        {
            string page = $"Page {k}<br>second line";
            data.TextTokenDatabase.Add(new Token(page, page + " DE", page + " ES", page + " ZHS", page + " FR", page + " POR", page + " SWE"));
        }
        string[] names = { "English", "German", "Spanish", "Chinese", "Unused", "Portuguese", "Swedish", "French" };
        int[] numbers = { 0, 1, 2, 3, 0, 5, 6, 4 };
        for (int i = 0; i < names.Length; i++)
        {
            data.Locales.Add(new LocalizationData.Locale
            {
                LocaleName = names[i],
                LanguageCode = numbers[i],
                Font = names[i] == "Chinese" ? ChineseFont : null,
                TMP_Font = names[i] == "Chinese" ? ChineseFont : null,
            });
        }
        return data;
    }

    /// <summary>Counts the notifications it receives.</summary>
    public sealed class Listener : Component
    {
        public int Calls;
        private Action? m_handler;

        protected override void OnEnable()
        {
            m_handler ??= () => Calls++;
            LocalizationManager.Subscribe(Game, m_handler);
        }

        protected override void OnDisable() => LocalizationManager.Unsubscribe(Game, m_handler!);
    }
}
