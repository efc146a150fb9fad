/*
 * Feeds the Workshop scene random pointer, wheel and Escape input through a headless host, then
 * shuts the game down and checks the error log, the transforms of the loaded scenes and the
 * preference file. Host and input generator both take fixed seeds, so each run draws the same
 * rolls. Every test instance works in a temp folder of its own, which Dispose deletes.
 */
using System.Numerics;
using System.Text.Json;
using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Playthrough.Tests;

/// <summary>20,000 frames of random presses, drags, releases, pinches and Escape over the Workshop.</summary>
public sealed class MonkeyTests : IDisposable
{
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dataDir))
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
    }

    [Fact]
    public void RandomPlayLeavesNoErrorNoBrokenPoseAndAReadablePreferenceFile()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = GameContent.Register,
            DataDirectory = m_dataDir,
            InfoLogging = false,
            RandomSeed = 2026,
        });
        host.LoadScene(WorkshopScene.Name);
        var random = new Random(1223);
        bool pressed = false;
        Vector2 RandomPoint() => new(random.Next(0, 1280), random.Next(0, 720));
        for (int frame = 0; frame < 20_000; frame++)
        {
            // One roll a frame picks the action. With the pointer up, 0-5 presses; with it down,
            // 0-39 moves and 40-47 releases, so a drag lasts about 12 frames on average. Rolls 90
            // and 91 work in both states, and all others just step.
            int roll = random.Next(100);
            if (!pressed && roll < 6)
            {
                host.PointerDown(RandomPoint());
                pressed = true;
            }
            else if (pressed && roll < 40)
            {
                // Goes a fifth of the way to the random point, so a drag glides: from x = 100
                // towards 600 it lands on 200.
                host.PointerMove(RandomPoint() * 0.2f + host.InputDevice.State.MousePosition * 0.8f);
            }
            else if (pressed && roll < 48)
            {
                host.PointerUp();
                pressed = false;
            }
            else if (roll == 90)
            {
                host.Wheel(random.Next(2) == 0 ? 1f : -1f);
            }
            else if (roll == 91 && random.Next(4) == 0)
            {
                // The key stays down for a frame of its own before it goes up, so this pass steps
                // the game twice.
                host.KeyDown(Key.Escape);
                host.Step();
                host.KeyUp(Key.Escape);
            }
            host.Step();
        }
        host.Game.Shutdown();

        Assert.Empty(host.LogCapture.Messages(LogLevel.Error));
        foreach (Scene scene in host.Game.Scenes.LoadedScenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                AssertFinite(root.Transform);
            }
        }
        string prefs = Path.Combine(m_dataDir, PreferenceStore.FileName);
        // A run that saved nothing passes. A file that exists must parse and hold an "entries"
        // object, since Parse and GetProperty throw otherwise.
        if (File.Exists(prefs))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("entries").ValueKind);
        }
    }

    private static void AssertFinite(Transform t)
    {
        Assert.True(MathEx.IsFinite(t.Position) && MathEx.IsFinite(t.Rotation) && MathEx.IsFinite(t.LocalScale), "not finite: " + t.Name);
        foreach (Transform child in t.Children)
        {
            AssertFinite(child);
        }
    }
}
