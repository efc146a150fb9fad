using System.Globalization;
using Ilva.Content;
using Ilva.Engine;

namespace Ilva.Window.Tests;

/// <summary>
/// The Workshop as the window shows it: the first frame, and a restarted game whose puzzles were
/// solved before. Its games run on their own, not beside the other window checks: those that send
/// real input time it against the frame rate.
/// </summary>
[Collection(Alone)]
public sealed class WorkshopWindowTests : IDisposable
{
    public const string Alone = "Workshop window checks, run alone";

    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "ilva-workshop-window-" + Guid.NewGuid().ToString("N"));

    public WorkshopWindowTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        Directory.Delete(m_dir, recursive: true);
    }

    private static void SkipWithoutXvfb() =>
        Skip.If(GameProcess.Which("xvfb-run") is null, "xvfb-run is not installed (Debian package xvfb), so no window can be opened here");

    /// <summary>Runs the Workshop on its own data folder (seeded with solved puzzles) and loads the last frame.</summary>
    private PngImage Shot(string name, int frames, string? zoom, params string[] solved)
    {
        string data = Path.Combine(m_dir, name);
        Directory.CreateDirectory(data);
        if (solved.Length > 0)
        {
            var store = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName), new Log());
            foreach (string id in solved)
            {
                store.SetInt(id, 1);
            }
            store.Save();
        }
        string png = Path.Combine(m_dir, name + ".png");
        var args = new List<string> { "--scene", WorkshopScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", data };
        if (zoom is not null)
        {
            args.AddRange(new[] { "--zoom", zoom });
        }
        var (code, output) = GameProcess.RunUnderXvfb(args.ToArray());
        Assert.True(code == 0, $"exit code {code}: {output}");
        PngImage img = PngImage.Load(png);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        return img;
    }

    /// <summary>Pixels of lit glass and powered wire: bright cyan to mint.</summary>
    private static int LitPixels(PngImage img)
    {
        int n = 0;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var (_, g, b) = img.At(x, y);
                if (g >= 230 && b >= 190)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [SkippableFact]
    public void TheStartUpIsHiddenBehindTheFadeAndTheRoomShowsOnceItIsOver()
    {
        SkipWithoutXvfb();
        // The first frame is the fade's (the rooms are set up behind it), not a glimpse of the room.
        PngImage first = Shot("first", 1, null);
        Assert.True(first.MeanBrightness() < 8.0, $"the first frame is not dark ({first.MeanBrightness():0.0})");
        PngImage settled = Shot("settled", 480, null);
        Assert.True(settled.DistinctColors() >= 300, "the started room looks blank");
        Assert.True(settled.MeanBrightness() > 40.0, $"the started room is still dark ({settled.MeanBrightness():0.0})");
    }

    [SkippableFact]
    public void ARestartedGameShowsTheSolvedBenchAndThePoweredPanel()
    {
        SkipWithoutXvfb();
        var data = new GameData();
        string controls = data.WorkshopControls.ID, power = data.WorkshopPower.ID;
        // The three control lamps and the panel lamp are lit; an unsolved bench shows only the wheel's notch.
        int bench = LitPixels(Shot("bench-solved", 560, WorkshopScene.Names.BenchZoom, controls, power));
        Assert.True(bench >= 2500, $"only {bench} lit pixels on the solved bench");
        // The traced route, the gate, the crystal, the motor and the receiver glow; unsolved, only the terminal's wires do (about 9,400 pixels).
        int panel = LitPixels(Shot("power-solved", 560, WorkshopPowerPuzzle.Names.Zoom, controls, power));
        Assert.True(panel >= 18000, $"only {panel} lit pixels on the solved power panel");
    }
}

[CollectionDefinition(WorkshopWindowTests.Alone, DisableParallelization = true)]
public sealed class WorkshopWindowCollection
{
}
