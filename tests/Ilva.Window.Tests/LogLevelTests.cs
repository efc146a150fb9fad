/*
 * Runs the game as a child process without a window and judges its log levels by exit code and
 * printed text alone. Each test passes its level options to one helper, which adds a fixed scene
 * and frame count, so the runs differ only in those options.
 */
using Ilva.Content;

namespace Ilva.Window.Tests;

/// <summary>The executable's log levels, run headless (no display needed).</summary>
public class LogLevelTests
{
    private static (int Code, string Output) RunHeadless(params string[] args)
    {
        // A new directory for each run keeps saved data from leaking between runs; the finally
        // block removes it even when the run throws.
        string data = Path.Combine(Path.GetTempPath(), "ilva-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var all = new List<string> { GameProcess.GameDll, "--headless", "--scene", WorkshopScene.Name, "--frames", "300", "--data-dir", data };
            all.AddRange(args);
            return GameProcess.Run("dotnet", all, timeoutSeconds: 60);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("--verbose", false, true)]
    [InlineData("--log-level info", false, true)]
    [InlineData("--log-level debug", true, true)]
    [InlineData("--log-level error", false, false)]
    public void EveryFrameLinesNeedDebugAndTheStoryNeedsInfo(string option, bool everyFrame, bool story)
    {
        // Splitting makes "--log-level info" two arguments, while "--verbose" stays one.
        var (code, output) = RunHeadless(option.Split(' '));
        Assert.Equal(0, code);
        Assert.Equal(everyFrame, output.Contains("Camera Update has Content frame", StringComparison.Ordinal));
        Assert.Equal(story, output.Contains("Reset Room Angles", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownLevelIsNamedAndEndsTheGameWithTwo()
    {
        var (code, output) = RunHeadless("--log-level", "loud");
        Assert.Equal(2, code);
        Assert.Contains("unknown log level 'loud': use debug, info, warning or error", output);
    }
}
