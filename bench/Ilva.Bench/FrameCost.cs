using System.Diagnostics;
using System.Globalization;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Bench;

/// <summary>
/// The steady-state cost of a scene's frames, headless (frame callbacks and physics steps, no
/// drawing): the start-up over, no input, controls asleep, over 2,000 frames.
/// </summary>
public static class FrameCost
{
    public const int MeasuredFrames = 2_000;

    public static int Run(string sceneName)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameContent.Register, InfoLogging = false });
        if (host.LoadScene(sceneName) is null)
        {
            Console.Error.WriteLine($"frame-cost: there is no scene named '{sceneName}'.");
            return 2;
        }
        // Start-up (rooms initialise, the start room shows), then let controls fall asleep and effects settle.
        host.StepUntil(() => NavigationManager.Instance is not { } nav || nav.IsInitiated(), 1200);
        host.StepSeconds(4f);
        host.Step(300);

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(MeasuredFrames);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double meanUs = seconds * 1e6 / MeasuredFrames;
        double bytesPerFrame = allocated / (double)MeasuredFrames;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "frame-cost {0}: mean_us={1:0.0} alloc_bytes_per_frame={2:0.##}", sceneName, meanUs, bytesPerFrame));
        return 0;
    }
}
