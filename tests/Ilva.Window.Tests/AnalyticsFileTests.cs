/*
 * Runs the built game as a child process for 300 headless frames of the Workshop and inspects the
 * analytics file in a data folder of its own. The same test covers the run with the opt-out flag
 * and the one without.
 */
using System.Text.Json;
using Ilva.Content;

namespace Ilva.Window.Tests;

/// <summary>The executable keeps its analytics in the data folder, or none with --no-analytics (run headless).</summary>
public class AnalyticsFileTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessRunWritesItsEventsUnlessToldNotTo(bool noAnalytics)
    {
        string data = Path.Combine(Path.GetTempPath(), "ilva-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { GameProcess.GameDll, "--headless", "--scene", WorkshopScene.Name, "--frames", "300", "--data-dir", data };
            if (noAnalytics)
            {
                args.Add("--no-analytics");
            }
            var (code, output) = GameProcess.Run("dotnet", args, timeoutSeconds: 60);
            Assert.True(code == 0, output);
            string file = Path.Combine(data, "analytics.jsonl");
            if (noAnalytics)
            {
                Assert.False(File.Exists(file));
                // The finally block still runs on this early return and removes the folder.
                return;
            }
            // The file holds one JSON object per line. A line that does not parse or has no
            // "event" fails the test here.
            string[] names = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
            // Quit has to come last, so nothing may be recorded after it.
            Assert.Equal("Quit", names[^1]);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
