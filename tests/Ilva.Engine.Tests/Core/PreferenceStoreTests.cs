using System.Diagnostics;
using System.Text.Json;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void OneKeySpaceWithDefaultsForMissingOrOtherKinds()
    {
        var store = new PreferenceStore(null, new Log());
        store.SetInt("Puzzle", 1);
        Assert.Equal(1, store.GetInt("Puzzle"));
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
            Assert.False(File.Exists(Path.Combine(m_dir, PreferenceStore.FileName)));
            host.Step();
            Assert.True(File.Exists(Path.Combine(m_dir, PreferenceStore.FileName)));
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
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"entries\": {\"k\": 5}}")]
    [InlineData("")]
    [InlineData("{\"entries\": {\"k\": {\"int\": \"five\"}}}")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string garbage)
    {
        string path = Path.Combine(m_dir, PreferenceStore.FileName);
        File.WriteAllText(path, garbage);
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        var store = new PreferenceStore(path, log);
        Assert.Equal(0, store.Count);
        string aside = Assert.Single(Directory.GetFiles(m_dir, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved it aside"));
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(path, new Log()).GetInt("fresh"));
        Assert.Equal(garbage, File.ReadAllText(aside)); // never overwritten
    }

    [Fact]
    public void HardKillsWhileWritingNeverLeaveATornFile()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Ilva.PrefsWriter.dll");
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
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            // The file is always complete: the old or the new content, never a mix.
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement entries = doc.RootElement.GetProperty("entries");
            int counter = entries.GetProperty("counter").GetProperty("int").GetInt32();
            string payload = entries.GetProperty("payload").GetProperty("string").GetString()!;
            Assert.True(counter > lastCounter);
            Assert.Equal(counter * 0.5f, entries.GetProperty("half").GetProperty("float").GetSingle());
            Assert.Equal(new string((char)('a' + counter % 26), 4096), payload);
            lastCounter = counter;
        }
        Assert.Empty(Directory.GetFiles(m_dir, "*.corrupt-*"));
    }
}
