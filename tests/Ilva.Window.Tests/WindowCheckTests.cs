using System.Globalization;
using System.Text.RegularExpressions;

namespace Ilva.Window.Tests;

public class WindowCheckTests
{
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

    [SkippableFact]
    public void FiveHundredRenderersHoldSixtyFramesPerSecond()
    {
        SkipWithoutXvfb();
        var (code, output) = GameProcess.RunUnderXvfb("--bench-draw", "--frames", "240");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Match m = Regex.Match(output, @"ours: (\d+\.\d+) ms/frame over \d+ frames \((\d+) mesh renderers, (\d+) mesh draws a frame, (\d+) bytes allocated");
        Assert.True(m.Success, "no frame time printed: " + output);
        double ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int renderers = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int draws = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(renderers >= 500 && draws >= 500, $"only {renderers} mesh renderers, {draws} drawn");
        Assert.True(ms <= 1000.0 / 60.0, $"{ms} ms per frame is below 60 frames per second");
        // Steady frames allocate nothing worth a collection (a few bytes of runtime noise at most).
        double bytes = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        Assert.True(bytes < 64, $"{bytes} bytes allocated per frame");
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithTwo()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = GameProcess.Run("dotnet", new[] { GameProcess.GameDll, "--frames", "1" }, env, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("no display", output);

        env["DISPLAY"] = ":1999";
        (code, output) = GameProcess.Run("dotnet", new[] { GameProcess.GameDll, "--frames", "1" }, env, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("no display", output);
        Assert.True(output.Contains("':1999'") || output.Contains("libX11"), output);
    }
}
