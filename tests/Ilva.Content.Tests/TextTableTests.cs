using System.Reflection;
using System.Text.RegularExpressions;
using Ilva.Content.Texts;
using Ilva.Engine;

namespace Ilva.Content.Tests;

/// <summary>The text table as the game will read it: its fixed places, its keys, its markup and its languages.</summary>
public class TextTableTests
{
    private static readonly TextTable Table = TextTable.LoadDefault();

    private const int Chinese = 3;

    /// <summary>Every string constant of <see cref="TextKeys"/> that is a key, and the achievements' names and descriptions.</summary>
    private static IEnumerable<(string Name, string Key)> KeyConstants()
    {
        var types = new Stack<Type>();
        types.Push(typeof(TextKeys));
        while (types.Count > 0)
        {
            Type t = types.Pop();
            foreach (Type nested in t.GetNestedTypes())
            {
                types.Push(nested);
            }
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.IsLiteral && f.FieldType == typeof(string) && f.GetCustomAttribute<NotATextKeyAttribute>() is null)
                {
                    yield return (t.Name + "." + f.Name, (string)f.GetRawConstantValue()!);
                }
            }
        }
        foreach (var (id, name, description) in TextKeys.Achievements.All)
        {
            yield return (id + " name", name);
            yield return (id + " description", description);
        }
    }

    [Fact]
    public void FixedEntriesStandWhereTheGameLooksForThem()
    {
        Assert.True(Table.Count >= 176, $"only {Table.Count} entries");
        // The graphics menu addresses its captions by position: each key must match one entry, whatever the case.
        foreach (string caption in TextKeys.Captions.Quality.Concat(TextKeys.Captions.Texture))
        {
            int matches = Table.Entries.Count(e => string.Equals(e.EN, caption, StringComparison.OrdinalIgnoreCase));
            Assert.True(matches == 1, $"caption \"{caption}\" matches {matches} entries");
        }
        string[] signers = { "-Vurem, Uvra of the fifth tribe.", "-History of Uvra, vol 1.", "-Pirel", "-Quev", "-Omrisa - Uvra of the third tribe." };
        Assert.Equal(signers, TextKeys.Signers.All);
        Assert.All(signers, s => Assert.NotNull(Table.FindExact(s)));
        // The journal pages are read by position; an entry slipped in before them moves them and fails here.
        for (int page = 0; page < 3; page++)
        {
            Assert.Equal(TextKeys.Journal.Pages[page], Table.Entries[TextKeys.Journal.FirstPosition + page].EN);
            Assert.Equal(TextKeys.Journal.FirstPosition + page, Table.IndexOf(TextKeys.Journal.Pages[page]));
        }
    }

    [Fact]
    public void EveryEntryHasSevenTextsAndAKeyOfItsOwn()
    {
        Assert.All(Table.Entries, e => Assert.All(e.Columns(), text => Assert.False(string.IsNullOrWhiteSpace(text), $"\"{e.EN}\" has an empty text")));
        string[] shared = Table.Entries.GroupBy(e => TextTable.Fold(e.EN!)).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.True(shared.Length == 0, "keys used twice (case ignored): " + string.Join(" | ", shared));
        // A translation equal to its English text is only right for the few words several languages share.
        string[] shareTheWord = { TextKeys.Captions.Ultra };
        string[] untranslated = Table.Entries
            .Where(e => !shareTheWord.Contains(e.EN) && Enumerable.Range(1, 6).Count(c => e.Column(c) == e.EN) > 3)
            .Select(e => e.EN!).ToArray();
        Assert.True(untranslated.Length == 0, "left in English in most languages: " + string.Join(" | ", untranslated));
    }

    [Fact]
    public void EveryKeyConstantHasItsEntryAndEveryEntryItsBox()
    {
        var missing = KeyConstants().Where(k => Table.FindExact(k.Key) is null).Select(k => k.Name).ToArray();
        Assert.True(missing.Length == 0, "constants without an entry (matched exactly): " + string.Join(", ", missing));
        var keys = KeyConstants().Select(k => k.Key).ToHashSet();
        var unkeyed = Table.Entries.Where(e => !keys.Contains(e.EN!)).Select(e => e.EN).ToArray();
        Assert.True(unkeyed.Length == 0, "entries no constant names: " + string.Join(" | ", unkeyed));
        var boxed = TextBoxes.Assignments().Select(a => a.Key).ToHashSet();
        var homeless = Table.Entries.Where(e => !boxed.Contains(e.EN!)).Select(e => e.EN).ToArray();
        Assert.True(homeless.Length == 0, "entries with no box to fit into: " + string.Join(" | ", homeless));
        // The Workshop still holds its own English constants: each must have its entry, so that the
        // Workshop finds its translations once it looks them up.
        string[] workshopMissing = WorkshopScene.Texts.Where(t => Table.FindExact(t) is null).ToArray();
        Assert.True(workshopMissing.Length == 0, "Workshop texts without an entry: " + string.Join(" | ", workshopMissing));
        // Lists the content copies whole (comic panels, hints, notes) use keys that exist.
        Assert.Equal(TextKeys.Notes.Length, TextKeys.NoteSigners.Length);
        Assert.All(TextKeys.Subtitles.Concat(TextKeys.QuickHints).Concat(TextKeys.Conversations).Concat(TextKeys.Notes),
            k => Assert.NotNull(Table.FindExact(k)));
    }

    private static readonly Regex Tag = new("<[^<>]*>");

    [Fact]
    public void MarkupUsesOnlySupportedTagsAndOnlyWhereTheTextIsRich()
    {
        var rich = TextKeys.Journal.Pages.ToHashSet();
        foreach (TextEntry e in Table.Entries)
        {
            foreach (string text in e.Columns())
            {
                if (!rich.Contains(e.EN!))
                {
                    Assert.False(Tag.IsMatch(text), $"\"{text}\" is shown as plain text but holds markup");
                }
                // What the renderer does not understand it prints: no tag may survive stripping.
                Assert.DoesNotMatch(Tag, RichText.StripTags(text));
            }
        }
        foreach (string page in Credits.LoadDefault())
        {
            Assert.DoesNotMatch(Tag, RichText.StripTags(page));
        }
        // The journal pages break their lines with <br> only, and in every language as often as in English.
        foreach (string key in TextKeys.Journal.Pages)
        {
            TextEntry e = Table.FindExact(key)!;
            int breaks = Regex.Matches(e.EN!, "<br>").Count;
            Assert.All(e.Columns(), text => Assert.Equal(breaks, Regex.Matches(text, "<br>").Count));
        }
    }

    [Fact]
    public void EachLanguageKeepsItsOwnPunctuation()
    {
        foreach (TextEntry e in Table.Entries)
        {
            string zh = e.ZHS!, fr = e.FR!, es = e.ES!;
            // Chinese: full-width punctuation and no Latin quotes.
            Assert.True(RichText.StripTags(zh).IndexOfAny(",.!?;:'\"()".ToCharArray()) < 0, $"Chinese uses Latin punctuation: {zh}");
            // French: a no-break space before ? ! : ; (so they never start a line) and the typographic apostrophe.
            Assert.DoesNotMatch(new Regex(@"(?<![\u00a0\u202f])[?!:;]"), RichText.StripTags(fr));
            Assert.DoesNotContain("'", fr);
            // Spanish opens questions and exclamations.
            Assert.True(!es.Contains('?') || es.Contains('¿'), $"Spanish question without ¿: {es}");
            Assert.True(!es.Contains('!') || es.Contains('¡'), $"Spanish exclamation without ¡: {es}");
            // German and every other language: no straight double quotes.
            Assert.All(e.Columns(), t => Assert.DoesNotContain("\"", t));
            Assert.DoesNotContain("'", e.DE!);
        }
    }

    [Fact]
    public void NamesNumbersAndCodesSurviveTranslation()
    {
        // Names are never translated; Chinese writes them in its own letters, always the same way.
        (string English, string Chinese)[] names =
        {
            ("Ilva", "伊尔娃"), ("Uvra", "乌芙拉"), ("Veltoria", "维尔托利亚"), ("Nexus", "奈克瑟斯"),
            ("Vurem", "乌雷姆"), ("Pirel", "皮雷尔"), ("Quev", "奎夫"), ("Omrisa", "奥姆丽莎"),
        };
        foreach (TextEntry e in Table.Entries)
        {
            foreach (var (english, chinese) in names.Where(n => e.EN!.Contains(n.English)))
            {
                for (int c = 1; c < TextEntry.LanguageCount; c++)
                {
                    string expected = c == Chinese ? chinese : english;
                    Assert.True(e.Column(c).Contains(expected), $"{TextEntry.ColumnNames[c]} of \"{e.EN}\" lacks {expected}: {e.Column(c)}");
                }
            }
            // Numbers carry puzzles (the vault's code, the hall marks, pot counts): every language keeps them;
            // only Chinese writes the number of a chapter or a volume in words.
            string[] digits = Regex.Matches(e.EN!, "[0-9]+").Select(m => m.Value).ToArray();
            for (int c = 1; c < TextEntry.LanguageCount; c++)
            {
                if (c == Chinese && (e.EN!.Contains("hapter") || e.EN.Contains("vol ")))
                {
                    continue;
                }
                string[] kept = Regex.Matches(e.Column(c), "[0-9]+").Select(m => m.Value).ToArray();
                Assert.True(digits.All(kept.Contains), $"{TextEntry.ColumnNames[c]} of \"{e.EN}\" loses a number: {e.Column(c)}");
            }
        }
        Assert.All(Table.FindExact(TextKeys.Chapter2.NotePirel)!.Columns(), t => Assert.Contains(TextKeys.Chapter2.VaultCode, t));
        Assert.All(Table.FindExact(TextKeys.Keypad.Found)!.Columns(), t => Assert.Contains("UV", t));
    }

    [Fact]
    public void LocaleRecordsStandWhereTheLanguagesAreLookedFor()
    {
        IReadOnlyList<LocaleRecord> locales = LocaleRecord.LoadDefault();
        Assert.Equal(8, locales.Count);
        // Position -> language number; position 4 is selected by no language and shows English if ever used.
        int[] languageOfPosition = { 0, 1, 2, 3, 0, 5, 6, 4 };
        string[] names = { "English", "German", "Spanish", "Chinese", "Unused", "Portuguese", "Swedish", "French" };
        for (int p = 0; p < 8; p++)
        {
            Assert.Equal(p, locales[p].Position);
            Assert.Equal(languageOfPosition[p], locales[p].LanguageCode);
            Assert.Equal(names[p], locales[p].LocaleName);
            bool chinese = p == 3;
            Assert.Equal(chinese ? LocaleRecord.CjkFirstFace : null, locales[p].Font);
            Assert.Equal(chinese ? LocaleRecord.CjkFirstFace : null, locales[p].TMP_Font);
        }
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", LocaleRecord.CjkFirstFace + ".ttf")));
    }

    [Fact]
    public void CreditsNameTheTeamsRolesAndEveryShippedLibraryInEveryLanguage()
    {
        IReadOnlyList<string> pages = Credits.LoadDefault();
        Assert.Equal(TextEntry.LanguageCount, pages.Count);
        foreach (string page in pages)
        {
            foreach (string shipped in new[] { ".NET", "raylib", "Raylib-cs", "Jitter2", "DejaVu Sans", "Droid Sans Fallback", "MIT", "zlib", "Apache" })
            {
                Assert.Contains(shipped, page);
            }
        }
        Assert.Equal(pages.Count, pages.Distinct().Count());
    }

    [Theory]
    [InlineData("{\"TextEntries\": [{\"EN\": \"a\", \"DE\": \"b\"", "malformed")]
    [InlineData("{\"TextEntries\": [{\"EN\": \"Door\", \"DE\": \"Tür\", \"ES\": \"puerta\", \"ZHS\": \"门\", \"FR\": \"porte\", \"POR\": \"porta\"}]}", "entry 0 (\"Door\") has no SWE text")]
    [InlineData("{\"TextEntries\": [{\"EN\": \"Door\", \"ZH\": \"门\"}]}", "malformed")]
    [InlineData("{\"Entries\": []}", "malformed")]
    [InlineData("{}", "has no \"TextEntries\" list")]
    public void ABrokenTableFailsWithItsFileAndEntry(string json, string message)
    {
        string path = Path.Combine(Path.GetTempPath(), "ilva-table-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => TextTable.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(message, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Contains("cannot be read", Assert.Throws<InvalidDataException>(() => TextTable.Load(path)).Message);
    }

    [Fact]
    public void LookupsMatchKeysAsTheGameDoes()
    {
        // Tokens match without regard to case and the first one wins; comic subtitles match exactly.
        var table = new TextTable(new[]
        {
            new TextEntry("Door", "Tür", "puerta", "门", "porte", "porta", "dörr"),
            new TextEntry("DOOR", "TÜR", "PUERTA", "大门", "PORTE", "PORTA", "DÖRR"),
        });
        Assert.Equal("Tür", table.Find("door")!.DE);
        Assert.Equal("TÜR", table.FindExact("DOOR")!.DE);
        Assert.Null(table.FindExact("door"));
        Assert.Equal(-1, table.IndexOf("window"));
    }
}
