/*
 * Runs the built game as a child process and checks what a user would get from it: screenshots of
 * several scenes, the drawing speed, and the message when there is no display. The drawing tests
 * need xvfb-run and are skipped without it, while the missing-display test runs anywhere. Pictures
 * are judged by loose measures such as distinct colours and bright points rather than by
 * comparison with a stored image. Each screenshot test uses uniquely named temporary paths and
 * cleans them up in its own finally block.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ilva.Window.Tests;

public class WindowCheckTests
{
    /// <summary>
    /// Skips by throwing, so callers must be marked SkippableFact or SkippableTheory; under a plain
    /// Fact the skip would be reported as a failure. Call it first, before any process is started.
    /// </summary>
    private static void SkipWithoutXvfb() =>
        Skip.If(GameProcess.Which("xvfb-run") is null, "xvfb-run is not installed (Debian package xvfb), so no window can be opened here");

    [SkippableFact]
    public void RenderCheckDrawsALitSceneAndWritesItsScreenshot()
    {
        SkipWithoutXvfb();
        string png = Path.Combine(Path.GetTempPath(), "ilva-rendercheck-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = GameProcess.RunUnderXvfb("--scene", "RenderCheck", "--frames", "60", "--screenshot", png);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(png), "no screenshot written: " + output);
            PngImage img = PngImage.Load(png);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            int colors = img.DistinctColors();
            Assert.True(colors >= 300, $"only {colors} distinct colours: the frame looks blank");
            // Nothing in the hall is pure black or pure white over large areas: sample a grid.
            int extremes = 0, samples = 0;
            // The grid has 36 rows of 64 points, 2304 samples in all. Integer division makes the
            // limit 46, so at most 45 samples may be pure black or white.
            for (int y = 10; y < img.Height; y += 20)
            {
                for (int x = 10; x < img.Width; x += 20)
                {
                    var (r, g, b) = img.At(x, y);
                    samples++;
                    if ((r < 4 && g < 4 && b < 4) || (r > 251 && g > 251 && b > 251))
                    {
                        extremes++;
                    }
                }
            }
            Assert.True(extremes < samples / 50, $"{extremes} of {samples} samples are pure black or white");
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>
    /// Each row gives the scene, the frame at which to stop, and the fewest distinct colours that
    /// count as a drawn picture. The frame counts differ, so a change to a scene's opening may call
    /// for a new count here.
    /// </summary>
    [SkippableTheory]
    [InlineData("UiCheck", 90, 150)]   // the menu of every widget, drawn over the scene
    [InlineData("Workshop", 420, 300)] // the practice hall, its interface included
    [InlineData("Splash", 200, 300)]   // the first scene: the crystal under the title
    [InlineData("MainMenu", 120, 300)] // the gate at night behind the menu
    public void ScenesDrawAndWriteTheirScreenshot(string scene, int frames, int minColours)
    {
        SkipWithoutXvfb();
        string png = Path.Combine(Path.GetTempPath(), "ilva-" + scene + "-" + Guid.NewGuid().ToString("N") + ".png");
        string data = Path.Combine(Path.GetTempPath(), "ilva-window-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = GameProcess.RunUnderXvfb("--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--screenshot", png, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            PngImage img = PngImage.Load(png);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            int colors = img.DistinctColors();
            Assert.True(colors >= minColours, $"only {colors} distinct colours: the frame looks blank");
        }
        finally
        {
            // Deleting a missing file does nothing, but deleting a missing directory throws, so
            // only the directory is tested first. Otherwise a game that failed early would hide
            // its real error behind the clean-up's.
            File.Delete(png);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [SkippableTheory]
    [InlineData("deu")]  // the longest texts
    [InlineData("zh-s")] // the CJK-first font on the journal, the credits and the 3D line
    public void TheLanguagePageDrawsItsLabelsAndItsThreeDimensionalLine(string language)
    {
        SkipWithoutXvfb();
        string png = Path.Combine(Path.GetTempPath(), "ilva-languages-" + language + "-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, output) = GameProcess.RunUnderXvfb("--scene", "UiCheck", "--page", "LanguageCheck", "--language", language,
                "--frames", "40", "--screenshot", png);
            Assert.True(code == 0, $"exit code {code}: {output}");
            // The printed text is checked as well as the exit code, so a reported missing glyph or
            // page problem fails the test even when the game ends with 0.
            Assert.DoesNotContain("No font has a glyph", output);
            Assert.DoesNotContain("--page:", output);
            PngImage img = PngImage.Load(png);
            Assert.True(img.DistinctColors() >= 150, "the page looks blank");
            // The switched 3D line stands in the strip at the bottom, light on the dark view.
            int light = 0;
            // Looks at every second pixel both ways: 33 rows of 350 points, 11,550 in all. More
            // than 150 light ones, about 1.3 percent, are enough for thin lettering.
            for (int y = 620; y < 685; y += 2)
            {
                for (int x = 200; x < 900; x += 2)
                {
                    var (r, g, b) = img.At(x, y);
                    light += r > 170 && g > 170 && b > 150 ? 1 : 0;
                }
            }
            Assert.True(light > 150, $"only {light} light pixels where the 3D line should be");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [SkippableFact]
    public void FiveHundredRenderersHoldSixtyFramesPerSecond()
    {
        SkipWithoutXvfb();
        // A frame time on a shared machine is noisy: the best of three runs counts.
        double best = double.MaxValue;
        string last = "";
        // Stops at the first run that reaches 16.67 ms a frame; further runs are made only while
        // the best is slower.
        for (int attempt = 0; attempt < 3 && best > 1000.0 / 60.0; attempt++)
        {
            var (code, output) = GameProcess.RunUnderXvfb("--bench-draw", "--frames", "240");
            last = output;
            Assert.True(code == 0, $"exit code {code}: {output}");
            // The groups are, in order, milliseconds per frame, mesh renderers, mesh draws and
            // allocated bytes. The pattern depends on the exact wording the game prints, so the
            // two must change together.
            Match m = Regex.Match(output, @"ours: (\d+\.\d+) ms/frame over \d+ frames \((\d+) mesh renderers, (\d+) mesh draws a frame, (\d+) bytes allocated");
            Assert.True(m.Success, "no frame time printed: " + output);
            int renderers = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            int draws = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            // These counts and the allocation limit must hold in every run made, unlike the time,
            // where the best run decides. They also keep a nearly empty scene from passing as
            // fast.
            Assert.True(renderers >= 500 && draws >= 500, $"only {renderers} mesh renderers, {draws} drawn");
            // Steady frames allocate nothing worth a collection (a few bytes of runtime noise at most).
            double bytes = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.True(bytes < 64, $"{bytes} bytes allocated per frame");
            best = Math.Min(best, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (best > 1000.0 / 60.0)
        {
            // A software rasteriser shares the cores with whatever else runs: on a machine that is
            // busy beyond its core count a slow frame says nothing about the renderer.
            double load = LoadAverage();
            // On 8 cores the test is skipped when the load is above 6. A slow result on a quieter
            // machine goes on to fail below.
            Skip.If(load > Environment.ProcessorCount * 0.75, $"machine too busy to time frames (load {load:0.0} on {Environment.ProcessorCount} cores; best {best:0.0} ms)");
        }
        Assert.True(best <= 1000.0 / 60.0, $"best {best} ms per frame is below 60 frames per second: {last}");
    }

    /// <summary>
    /// Reads the first field of the Linux load file, the average over the last minute. Where the
    /// file does not exist it returns 0, which never counts as busy, so a slow result then fails
    /// instead of being skipped.
    /// </summary>
    private static double LoadAverage()
    {
        try
        {
            string first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Needs no virtual display, so it is a plain Fact and is not skipped where xvfb-run is
    /// missing.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithTwo()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = GameProcess.Run("dotnet", new[] { GameProcess.GameDll, "--frames", "1" }, env, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("no display", output);

        // Second case: a display is named, but it is one that should not exist. The exit code and
        // message must be the same as with none, and the output must also mention that display or
        // libX11.
        env["DISPLAY"] = ":1999";
        (code, output) = GameProcess.Run("dotnet", new[] { GameProcess.GameDll, "--frames", "1" }, env, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("no display", output);
        Assert.True(output.Contains("':1999'") || output.Contains("libX11"), output);
    }
}
