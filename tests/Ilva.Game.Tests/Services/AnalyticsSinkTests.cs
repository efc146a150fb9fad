/*
 * Tests the analytics sink that writes events to a local file, one JSON object to a line. NewSink
 * fixes the run id and the clock, so the lines can be compared exactly. The tests send events and
 * read the files back to check number formats, the change to a new file at the size cap, the two
 * ways of switching the sink off, and a folder that cannot be written. Warnings are caught by the
 * capturing log sink.
 */
using System.Text.Json;
using Ilva.Engine;

namespace Ilva.Gameplay.Tests.Services;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly Log m_log = new();
    private readonly CapturingLogSink m_capture = new();

    public AnalyticsSinkTests() => m_log.AddSink(m_capture);

    public void Dispose()
    {
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, recursive: true);
        }
    }

    /// <summary>
    /// The clock stands at 89 milliseconds past the second, which shows that the time is written
    /// with three digits, as .089. Without settings the sink gets null for its preference store.
    /// </summary>
    private LocalAnalyticsSink NewSink(PreferenceStore? settings = null) =>
        new(m_dir, m_log, settings, runId: "run-1", utcNow: () => new DateTime(2025, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc));

    private static Dictionary<string, object> Params(params (string Key, object Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void EveryLineIsOneJsonObjectWithInvariantNumbers()
    {
        LocalAnalyticsSink sink = NewSink();
        sink.CustomEvent("Options.Audio.Back", Params(("StatePath", "Options.Audio."), ("StateDuration", 2.5f), ("version", "0.1.0")));
        sink.CustomEvent("Quit", Params(("seconds_played", 1234.75f), ("odd", float.NaN)));
        sink.StandardEvent("LevelStart", "Level1_AllRooms", Params(("version", "0.1.0")));

        string[] lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(3, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement root = first.RootElement;
        Assert.Equal("2025-03-04T05:06:07.089Z", root.GetProperty("time").GetString());
        Assert.Equal("run-1", root.GetProperty("run").GetString());
        Assert.Equal("Options.Audio.Back", root.GetProperty("event").GetString());
        Assert.Equal(2.5, root.GetProperty("params").GetProperty("StateDuration").GetDouble());
        // The raw text is checked as well as the parsed value: a number with a decimal comma or
        // inside quotes would not match.
        Assert.Contains("\"StateDuration\":2.5", lines[0], StringComparison.Ordinal);

        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal(1234.75, second.RootElement.GetProperty("params").GetProperty("seconds_played").GetDouble());
        // JSON has no number for NaN, so the value is expected as a string and the line stays
        // readable.
        Assert.Equal("NaN", second.RootElement.GetProperty("params").GetProperty("odd").GetString());

        using JsonDocument third = JsonDocument.Parse(lines[2]);
        Assert.True(third.RootElement.GetProperty("standard").GetBoolean());
        Assert.Equal("Level1_AllRooms", third.RootElement.GetProperty("tag").GetString());
    }

    [Fact]
    public void PastTheCapTheFileBecomesTheOlderOneAndANewOneStarts()
    {
        LocalAnalyticsSink sink = NewSink();
        // A line here takes some 80 bytes, so 40 events come to over 3000, more than two files of
        // 1000 can hold. The file is therefore replaced more than once and the oldest events are
        // lost.
        sink.MaxBytes = 1000;
        for (int i = 0; i < 40; i++)
        {
            sink.CustomEvent("Event" + i, Params(("n", i)));
        }
        Assert.True(new FileInfo(sink.FilePath).Length <= 1000);
        Assert.True(new FileInfo(sink.OlderFilePath).Length <= 1000);
        string[] older = File.ReadAllLines(sink.OlderFilePath), current = File.ReadAllLines(sink.FilePath);
        // The newest events are all there, in order, across the two files.
        int[] numbers = older.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()).ToArray();
        // If 24 lines are left, the expected numbers run from 16 to 39. A gap, a repeat or a wrong
        // order between the two files would fail.
        Assert.Equal(Enumerable.Range(40 - numbers.Length, numbers.Length), numbers);
        Assert.Equal(2, Directory.GetFiles(m_dir).Length);
    }

    [Fact]
    public void SwitchedOffByTheCommandLineOrTheSettingNothingIsWritten()
    {
        var prefs = new PreferenceStore(null, m_log);
        LocalAnalyticsSink sink = NewSink(prefs);
        // Each switch is tried alone: first Enabled is off, then it is on again while the setting
        // is 0. Either one is enough to stop the writing.
        sink.Enabled = false;
        sink.CustomEvent("A", Params());
        sink.Enabled = true;
        prefs.SetInt(LocalAnalyticsSink.SettingKey, 0);
        sink.CustomEvent("B", Params());
        sink.StandardEvent("LevelStart", "x", Params());
        Assert.False(File.Exists(sink.FilePath));

        // The same sink starts to write once the setting changes, so the setting is looked up
        // while it runs. The single line shows that the events held off earlier were dropped and
        // not kept for later.
        prefs.SetInt(LocalAnalyticsSink.SettingKey, 1);
        sink.CustomEvent("C", Params());
        Assert.Single(File.ReadAllLines(sink.FilePath));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedOnceAndTheGameGoesOn()
    {
        // A file where the folder should be.
        Directory.CreateDirectory(Path.GetDirectoryName(m_dir)!);
        File.WriteAllText(m_dir, "not a folder");
        try
        {
            LocalAnalyticsSink sink = NewSink();
            sink.CustomEvent("A", Params());
            sink.CustomEvent("B", Params());
            // Two events fail but one warning is expected, and neither call may throw.
            Assert.Single(m_capture.Messages(LogLevel.Warning), m => m.Contains(sink.FilePath, StringComparison.Ordinal));
        }
        finally
        {
            // Dispose removes a folder, and Directory.Exists is false for a plain file, so this
            // file has to be deleted here.
            File.Delete(m_dir);
        }
    }
}
