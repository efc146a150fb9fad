/*
 * Exercises the preference store both directly and through a headless game, with real files in a
 * temporary folder. The tests follow a value from the setter through the save at the end of a
 * frame, or at disposal, to a second store that reads the same path. Around that path they place
 * unreadable files, blocked writes and a separate writer process that is killed mid-work. Two
 * things must hold throughout: the file on disk is complete, and content the store can't read is
 * kept under another name.
 */
using System.Diagnostics;
using System.Text.Json;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder and the file counts below can't see another case's leftovers.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void OneKeySpaceWithDefaultsForMissingOrOtherKinds()
    {
        var store = new PreferenceStore(null, new Log());
        store.SetInt("Puzzle", 1);
        Assert.Equal(1, store.GetInt("Puzzle"));
        // An int is not converted on a float read: the stored 1 would give 1f, but the caller's
        // default of 7f comes back.
        Assert.Equal(7f, store.GetFloat("Puzzle", 7f));
        store.SetString("Puzzle", "x"); // the key now holds a string
        Assert.Equal(0, store.GetInt("Puzzle"));
        Assert.Equal("x", store.GetString("Puzzle"));
        Assert.True(store.HasKey("Puzzle"));
        store.DeleteKey("Puzzle");
        Assert.False(store.HasKey("Puzzle"));
        Assert.Equal(-1, store.GetInt("Puzzle", -1));
    }

    [Fact]
    public void GameWritesChangesAtTheEndOfTheFrameAndANewGameReadsThem()
    {
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = m_dir }))
        {
            host.Game.Prefs.SetInt("Level1", 1);
            host.Game.Prefs.SetFloat("MusicVolume", 0.25f);
            host.Game.Prefs.SetString("Locale", "sv");
            // Setters change only memory. The file appears when the frame ends, so several changes
            // in one frame need no write of their own.
            Assert.False(File.Exists(Path.Combine(m_dir, PreferenceStore.FileName)));
            host.Step();
            Assert.True(File.Exists(Path.Combine(m_dir, PreferenceStore.FileName)));
            // No frame follows this change, so only the host's disposal at the end of the block
            // can write it. The second host has to find the 3.
            host.Game.Prefs.SetInt("AtQuit", 3);
        }
        using var again = new HeadlessHost(new HeadlessHostOptions { DataDirectory = m_dir });
        Assert.Equal(1, again.Game.Prefs.GetInt("Level1"));
        Assert.Equal(0.25f, again.Game.Prefs.GetFloat("MusicVolume"));
        Assert.Equal("sv", again.Game.Prefs.GetString("Locale"));
        Assert.Equal(3, again.Game.Prefs.GetInt("AtQuit"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    // wrong types in each kind of entry
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":\"yes\"}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":true}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":1.5}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"float\":\"fast\"}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"float\":[1]}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"string\":5}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"string\":null}}}")]
    // numbers out of range
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":4294967296}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"float\":1e50}}}")]
    // wrong shapes at each level
    [InlineData("{\"entries\": {\"k\": 5}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":1,\"string\":\"x\"}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"bool\":true}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}")]
    [InlineData("{\"version\":1,\"entries\":[]}")]
    [InlineData("{\"version\":1,\"entries\":null}")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"entries\":{},\"extra\":0}")]
    // a version that is not a number, or not this one
    [InlineData("{\"version\":\"1\",\"entries\":{}}")]
    [InlineData("{\"version\":true,\"entries\":{}}")]
    [InlineData("{\"version\":2,\"entries\":{}}")]
    public void AFileThatIsNotTheStoresFormatIsMovedAsideAndTheGameStartsFresh(string garbage)
    {
        string path = Path.Combine(m_dir, PreferenceStore.FileName);
        File.WriteAllText(path, garbage);
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = m_dir }))
        {
            Assert.Equal(0, host.Game.Prefs.Count);
            Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved it aside"));
            // A new value must be saved under the normal name after the bad file was moved, which
            // shows that the store stays usable and that the path is free again.
            host.Game.Prefs.SetInt("fresh", 1);
            host.Step();
        }
        // Single also fails on a second copy, so one bad file must give exactly one file set
        // aside, with its text unchanged.
        string aside = Assert.Single(Directory.GetFiles(m_dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.Equal(1, new PreferenceStore(path, new Log()).GetInt("fresh"));
        Assert.Equal(garbage, File.ReadAllText(aside)); // never overwritten
    }

    [Fact]
    public void EveryValueTheStoreWritesReadsBack()
    {
        string path = Path.Combine(m_dir, PreferenceStore.FileName);
        var store = new PreferenceStore(path, new Log());
        store.SetInt("min", int.MinValue);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("max", float.MaxValue);
        // JSON has no number literal for NaN or the infinities, so these two values, unlike the
        // ones above, can't be written as plain numbers and still have to come back.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("text", "\"Ilva\" \u00e5\u00e4\u00f6 \u4f60\u597d");
        store.Save();
        var again = new PreferenceStore(path, new Log());
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("max"));
        // NaN is not equal to itself under ==, so it is tested by kind and not by value.
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("\"Ilva\" \u00e5\u00e4\u00f6 \u4f60\u597d", again.GetString("text"));
        // A store that refused its own output would have moved the file aside while loading, so an
        // empty result shows that the whole file was accepted.
        Assert.Empty(Directory.GetFiles(m_dir, "*.corrupt-*"));
    }

    [Theory]
    [InlineData(true)]  // the file's path is taken by a folder
    [InlineData(false)] // the data folder's path is taken by a file
    public void AFailingWriteIsLoggedOnceRetriedLessOftenAndNothingIsLost(bool fileIsAFolder)
    {
        string dataDir = fileIsAFolder ? m_dir : Path.Combine(m_dir, "data");
        // The blocker is whatever sits on the wrong path: a folder named like the preference file,
        // or a file named like the data folder. Removing it later is all that is needed for writes
        // to work.
        string blocker = fileIsAFolder ? Path.Combine(m_dir, PreferenceStore.FileName) : dataDir;
        if (fileIsAFolder)
        {
            Directory.CreateDirectory(blocker);
        }
        else
        {
            File.WriteAllText(blocker, "not a folder");
        }
        using var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = dataDir });
        host.Game.Prefs.SetInt("Puzzle", 1);
        // Eight seconds cover the first failed write and three failed retries. Four failures may
        // still leave only one error in the log.
        host.StepSeconds(8f);
        string error = Assert.Single(host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("could not be written", error);
        Assert.True(host.Game.Prefs.SaveFailing);
        Assert.Equal(1, host.Game.Prefs.GetInt("Puzzle"));
        // A failed attempt has to clean up its temporary file, or the retries would pile them up.
        Assert.Empty(Directory.GetFiles(m_dir, "*.tmp", SearchOption.AllDirectories));

        // Retries came after 1, 2 and 4 seconds (at about 1, 3 and 7 s); the next waits 8 s, until about 15 s.
        if (fileIsAFolder)
        {
            Directory.Delete(blocker);
        }
        else
        {
            File.Delete(blocker);
        }
        // A new change must not bring the retry forward. The waits add up to 1 + 2 + 4 + 8 = 15 s;
        // after 8 + 6.5 = 14.5 s the store is still failing, and one more second takes it past the
        // retry.
        host.Game.Prefs.SetInt("Later", 2);
        host.StepSeconds(6.5f);
        Assert.True(host.Game.Prefs.SaveFailing);
        host.StepSeconds(1f);
        Assert.False(host.Game.Prefs.SaveFailing);
        Assert.Single(host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("written") && m.Contains("again"));
        var saved = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.FileName), new Log());
        // Both the value set before the failure and the one set during it reach the file with that
        // single retry.
        Assert.Equal((1, 2), (saved.GetInt("Puzzle"), saved.GetInt("Later")));
        Assert.Single(host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void HardKillsWhileWritingNeverLeaveATornFile()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Ilva.PrefsWriter.dll");
        // The fallback climbs four levels, from the target framework folder through the
        // configuration and bin folders and the test project to the folder that holds both
        // projects. The parent of the base directory names the configuration, so a Debug test run
        // looks for the Debug writer.
        if (!File.Exists(writer))
        {
            // The writer is built next to the tests (a project reference without assembly output).
            writer = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Ilva.PrefsWriter", "bin",
                new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "Ilva.PrefsWriter.dll"));
        }
        Assert.True(File.Exists(writer), "missing " + writer);
        string path = Path.Combine(m_dir, PreferenceStore.FileName);
        var random = new Random(7);
        int lastCounter = 0;
        for (int round = 0; round < 25; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(path);
            using Process p = Process.Start(psi)!;
            // The checks after the kill need a file with a newer counter than the last round's, so
            // the writer must have got going before the clock for the kill starts.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // A delay of 1 to 39 ms lets the kill land at different points of the writer's work
            // from round to round.
            Thread.Sleep(random.Next(1, 40));
            p.Kill(entireProcessTree: true);
            // Kill only asks for the end; waiting makes sure that no write is still under way when
            // the file is read.
            p.WaitForExit();

            // The file is always complete: the old or the new content, never a mix.
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement entries = doc.RootElement.GetProperty("entries");
            int counter = entries.GetProperty("counter").GetProperty("int").GetInt32();
            string payload = entries.GetProperty("payload").GetProperty("string").GetString()!;
            // The counter must rise from round to round, so a new writer has to go on from the
            // saved value. One that lost the file and began again would soon fall behind.
            Assert.True(counter > lastCounter);
            Assert.Equal(counter * 0.5f, entries.GetProperty("half").GetProperty("float").GetSingle());
            // The payload is derived from the counter: 27 gives 27 % 26 = 1, so 4096 times 'b'.
            // Together with the half value this ties three entries to one save, and a file mixed
            // from two saves would disagree with itself.
            Assert.Equal(new string((char)('a' + counter % 26), 4096), payload);
            lastCounter = counter;
        }
        Assert.Empty(Directory.GetFiles(m_dir, "*.corrupt-*"));
    }
}
