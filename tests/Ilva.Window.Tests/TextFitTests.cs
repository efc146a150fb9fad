using System.Globalization;
using Ilva.Content;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Host;
using Xunit.Abstractions;

namespace Ilva.Window.Tests;

/// <summary>
/// Every text of every language laid out in the box it is shown in, at the reference resolution,
/// with the advance widths of the fonts the window draws with (on the CPU: no window).
/// </summary>
public class TextFitTests
{
    private readonly ITestOutputHelper m_output;

    public TextFitTests(ITestOutputHelper output) => m_output = output;

    private static readonly TrueTypeTextMeasurer Measurer = new();

    /// <summary>The text as its label receives it: a note with its signature line below, a journal page with its breaks converted.</summary>
    private static IEnumerable<(TextBox Box, string Key, int Language, string Text)> ShownTexts()
    {
        TextTable table = TextTable.LoadDefault();
        var signerOf = TextKeys.Notes.Zip(TextKeys.NoteSigners).ToDictionary(p => p.First, p => p.Second);
        foreach (var (box, key) in TextBoxes.Assignments())
        {
            TextEntry entry = table.FindExact(key) ?? throw new InvalidOperationException("no entry for " + key);
            for (int c = 0; c < TextEntry.LanguageCount; c++)
            {
                string text = entry.Column(c);
                if (signerOf.TryGetValue(key, out string? signer))
                {
                    text += "\n" + table.FindExact(signer)!.Column(c);
                }
                if (TextKeys.Journal.Pages.Contains(key))
                {
                    text = text.Replace("<br>", "\n");
                }
                yield return (box, key, c, text);
            }
        }
        IReadOnlyList<string> credits = Credits.LoadDefault();
        for (int c = 0; c < credits.Count; c++)
        {
            yield return (TextBoxes.CreditsPage, "credits", c, credits[c]);
        }
    }

    [Fact]
    public void EveryTextWrapsWithinItsBoxInEveryLanguage()
    {
        var layout = new TextLayout();
        var failures = new List<string>();
        var fullest = new Dictionary<string, (float Fill, string Text, int Language, int Lines, float Width)>();
        foreach (var (box, key, language, text) in ShownTexts())
        {
            layout.Build(text, rich: true, box.FontSize, wrap: true, box.Width, 100000f, TextAnchor.UpperLeft, 1f, Measurer);
            float last = layout.GetLineWidth(layout.LineCount - 1);
            if (layout.LineCount > box.MaxLines || layout.Width > box.Width + 0.01f)
            {
                failures.Add($"{box.Name} {TextEntry.ColumnNames[language]}: {layout.LineCount} lines, {layout.Width:0} px of {box.Width:0}: {text}");
            }
            // How much of the box the text takes: whole lines before the last, then the last one's width.
            float fill = ((layout.LineCount - 1) * box.Width + last) / (box.MaxLines * box.Width);
            if (!fullest.TryGetValue(box.Name, out var best) || fill > best.Fill)
            {
                fullest[box.Name] = (fill, text, language, layout.LineCount, layout.Width);
            }
        }
        foreach (var (name, f) in fullest.OrderBy(p => p.Key))
        {
            m_output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: fullest in {TextEntry.ColumnNames[f.Language]} ({f.Lines} lines, widest {f.Width:0} px, {f.Fill:P0} of the box): {f.Text.Replace("\n", " / ")}"));
        }
        Assert.True(failures.Count == 0, failures.Count + " texts overflow their boxes:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void SubtitlesKeepToAboutFortyCharactersALine()
    {
        // The reading rule: two lines of about 40 characters. The box is sized for it in Latin text;
        // check the characters per line, so that a wide box could not hide a long line.
        var layout = new TextLayout();
        TextBox box = TextBoxes.Subtitle;
        TextTable table = TextTable.LoadDefault();
        foreach (string key in TextKeys.Subtitles)
        {
            foreach (string text in table.FindExact(key)!.Columns())
            {
                layout.Build(text, rich: false, box.FontSize, wrap: true, box.Width, 1000f, TextAnchor.UpperLeft, 1f, Measurer);
                for (int line = 0; line < layout.LineCount; line++)
                {
                    int chars = layout.GetLineText(line).Trim().Length;
                    Assert.True(chars <= 48, $"{chars} characters on one line: {layout.GetLineText(line)}");
                }
            }
        }
    }

    [Fact]
    public void TheInterfaceChecksTextSamplesFitTheirLabels()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register });
        Assert.NotNull(host.LoadScene("UiCheck"));
        host.Step(2);
        UiSystem ui = UiSystem.Of(host.Game);
        ui.TextMeasurer = Measurer;
        ui.SetScreenSize(1920, 1080);
        ui.UpdateLayout();
        Canvas samples = host.Game.FindObjectsOfType<Canvas>(includeInactive: false).Single(c => c.SceneObject.Name == "TextSamples");
        Text[] labels = samples.SceneObject.GetComponentsInChildren<Text>().ToArray();
        Assert.True(labels.Length >= 4 * TextEntry.LanguageCount, $"only {labels.Length} labels");
        string[] clipped = labels.Where(t => t.IsOverflowing).Select(t => $"{t.SceneObject.Name}: {t.Value}").ToArray();
        Assert.True(clipped.Length == 0, "clipped: " + string.Join(" | ", clipped));
        // The note keeps its signature line on a line of its own.
        Text note = labels.First(t => t.SceneObject.Name == "Note");
        Assert.EndsWith("\n" + TextKeys.Signers.Vurem, note.Value);
    }
}
