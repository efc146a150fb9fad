/*
 * Checks how a translation table and its language records are turned into a LocalizationData, and
 * how bad input is refused. The game's own table is read through a headless host; the other cases
 * serialize a small generated table and pass it straight to LocalizationImport. Entries builds the
 * rows, Json wraps them under "TextEntries", and the failing cases damage one part of an otherwise
 * valid table or record list. A refusal is an InvalidDataException whose message leads with the
 * file's name and then names the entry or record.
 */
using System.Text.Json;
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Gameplay.Tests.Localization;

public sealed class LocalizationImportTests
{
    /// <summary>
    /// The order matters: it is the order in which a token's AllData is expected, so an index here
    /// is also a language number (EN 0, FR 4, SWE 6).
    /// </summary>
    private static readonly string[] Columns = { "EN", "DE", "ES", "ZHS", "FR", "POR", "SWE" };

    /// <summary>
    /// Shared by the tests, so a test that needs a broken record copies the list with ToList and
    /// replaces the element through "with", which leaves this list as loaded.
    /// </summary>
    private static readonly IReadOnlyList<LocaleRecord> Records = LocaleRecord.LoadDefault();

    /// <summary>A table of <paramref name="count"/> tokens, each column "key/COLUMN".</summary>
    private static List<Dictionary<string, string>> Entries(int count) =>
        Enumerable.Range(0, count).Select(i => Columns.ToDictionary(c => c, c => c == "EN" ? "Text " + i : $"Text {i}/{c}")).ToList();

    private static string Json(List<Dictionary<string, string>> entries) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["TextEntries"] = entries });

    [Fact]
    public void TheGamesTableImportsWithEightLanguageRecordsAndTheirFonts()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register });
        LocalizationData data = LocalizationContent.Data(host.Game);
        Assert.True(data.TextTokenDatabase.Count >= 176);
        // No column of the shipped table may be blank, and a text of spaces counts as blank here.
        Assert.All(data.TextTokenDatabase, t => Assert.Equal(7, t.AllData.Count(s => !string.IsNullOrWhiteSpace(s))));
        Assert.Equal(8, data.Locales.Count);
        Assert.Equal("English", data.Locales[0].LocaleName);
        // A record's position and its language number are different things: the record at position
        // 7 reads column 4.
        Assert.Equal(4, data.Locales[7].LanguageCode);
        Assert.Same(GameFonts.ChineseFirst, data.Locales[3].Font);
        Assert.Same(GameFonts.ChineseFirst, data.Locales[3].TMP_Font);
        Assert.Null(data.Locales[1].Font);
        Assert.Same(data, LocalizationContent.Data(host.Game)); // one asset per game
        Assert.Equal(new[] { "Back", "Zurück" }, LocalizationContent.Columns(host.Game, TextKeys.Common.Back).Take(2));
        // An unknown key comes back as its own single column, and the lookup logs one warning that
        // quotes it.
        Assert.Equal(new[] { "Untranslated" }, LocalizationContent.Columns(host.Game, "Untranslated"));
        Assert.Single(host.LogCapture.Messages(LogLevel.Warning), w => w.Contains("\"Untranslated\""));
    }

    [Fact]
    public void AValidTableKeepsItsTokensInOrderWithTheirSevenColumns()
    {
        LocalizationData data = LocalizationImport.Parse(Json(Entries(176)), "texts.json", Records);
        Assert.Equal(176, data.TextTokenDatabase.Count);
        Token t = data.TextTokenDatabase[174];
        Assert.Equal(new[] { "Text 174", "Text 174/DE", "Text 174/ES", "Text 174/ZHS", "Text 174/FR", "Text 174/POR", "Text 174/SWE" }, t.AllData);
        Assert.Equal("Text 174/ZHS", t.ZHS);
        // The English text is the lookup key and is matched without regard to case.
        Assert.Same(t, data.FindToken("TEXT 174"));
    }

    public static TheoryData<string, string, string> BrokenTables()
    {
        var data = new TheoryData<string, string, string>();
        // One token fewer than the 176 that the valid case passes with, so this sits just below
        // the accepted size.
        data.Add("short", Json(Entries(175)), "175 tokens");
        var noSwedish = Entries(180);
        noSwedish[12].Remove("SWE");
        data.Add("no Swedish", Json(noSwedish), "entry 12 (\"Text 12\"): has no SWE text");
        var empty = Entries(180);
        // A single space rather than an empty string: whitespace alone is refused too.
        empty[3]["DE"] = " ";
        data.Add("empty", Json(empty), "entry 3 (\"Text 3\"): its DE text is empty");
        var number = Entries(180);
        // Swaps the quoted text for a bare 7. The JSON stays well formed, but the value is no
        // string, and it is reported like a missing column.
        data.Add("number", Json(number).Replace("\"Text 7/FR\"", "7"), "entry 7 (\"Text 7\"): has no FR text");
        data.Add("malformed", Json(Entries(180))[..^10], "malformed JSON at line 1");
        data.Add("not a wrapper", "[1, 2]", "\"TextEntries\"");
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableFailsNamingTheFileAndTheEntry(string what, string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LocalizationImport.Parse(json, "broken.json", Records));
        Assert.StartsWith("broken.json: ", ex.Message);
        Assert.True(ex.Message.Contains(message), what + ": " + ex.Message);
    }

    [Fact]
    public void BrokenLanguageRecordsFailNamingTheRecord()
    {
        string json = Json(Entries(176));
        var seven = Records.Take(7).ToList();
        // With a fourth argument the message names the records' own file; without one, as in the
        // font case below, it leads with the table's name.
        Assert.Contains("l.json: 7 locale records", Assert.Throws<InvalidDataException>(() => LocalizationImport.Parse(json, "t.json", seven, "l.json")).Message);

        var frenchAsSeven = Records.ToList();
        // French moves from language number 4 to 7, and the message must give both the wrong
        // number and the expected one.
        frenchAsSeven[7] = frenchAsSeven[7] with { LanguageCode = 7 };
        string m = Assert.Throws<InvalidDataException>(() => LocalizationImport.Parse(json, "t.json", frenchAsSeven)).Message;
        Assert.Contains("locale record 7 (\"French\") has LanguageCode 7", m);
        Assert.Contains("language number 4", m);

        var badFont = Records.ToList();
        badFont[2] = badFont[2] with { Font = "Comic" };
        Assert.Contains("t.json: locale record 2 (\"Spanish\")", Assert.Throws<InvalidDataException>(() => LocalizationImport.Parse(json, "t.json", badFont)).Message);
    }

    [Fact]
    public void AMissingFileFailsNamingIt()
    {
        // The fresh GUID keeps the path from matching a file that happens to exist.
        string path = Path.Combine(Path.GetTempPath(), "ilva-no-such-table-" + Guid.NewGuid().ToString("N") + ".json");
        var ex = Assert.Throws<InvalidDataException>(() => LocalizationImport.Load(path, Records));
        Assert.StartsWith(path + ": ", ex.Message);
    }
}
