/*
 * Loads one scene into a HeadlessHost and steps it until the game asks to quit or the frame limit
 * is reached. The language is stored before the load so the scene starts with it; the chapter mark
 * and the page come after, because they work on the loaded scene. Run returns 0 once the loop ends
 * and 2 when the scene can't be found.
 */
using System.Globalization;
using Ilva.Content;
using Ilva.Engine;

namespace Ilva;

/// <summary>Runs the game loop without a window: as fast as possible for --frames, else paced at the target rate.</summary>
public static class HeadlessRunner
{
    public static int Run(CommandLine cl)
    {
        string dataDir = cl.DataDir ?? DataFolders.DefaultRoot();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataDir,
            RandomSeed = cl.Seed ?? Environment.TickCount,
            MinimumLogLevel = cl.MinimumLogLevel,
            LogSinks = new ILogSink[] { new ConsoleLogSink() },
            Setup = game =>
            {
                GameContent.Register(game);
                PlatformServices.Of(game).Analytics.Enabled = !cl.NoAnalytics;
            },
        });
        string scene = cl.Scene ?? GameContent.DefaultScene;
        StartOptions.StoreLanguage(host.Game, cl.Language);
        if (host.LoadScene(scene) is not { } loaded)
        {
            Console.Error.WriteLine($"Ilva: there is no scene named '{scene}'.");
            return 2;
        }
        StartOptions.MarkChapter(host.Game, loaded);
        StartOptions.OpenPage(host.Game, loaded, cl.Page);
        StartInZoom.Attach(host.Game, cl.Zoom);
        if (cl.Screenshot is not null)
        {
            Console.Error.WriteLine("Ilva: --screenshot needs a window; ignored in headless mode.");
        }
        int frame = 0;
        // Started after the load, so loading time does not count against the pace.
        var pace = System.Diagnostics.Stopwatch.StartNew();
        // Without a frame limit only a quit request ends the loop; a limit of 0 steps no frame.
        while (!host.Game.QuitRequested && (cl.Frames is null || frame < cl.Frames))
        {
            host.Step();
            frame++;
            if (frame == 1)
            {
                // The start-up figure: from the process's start to the end of the scene's first frame.
                double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                host.Game.Log.Info(string.Format(CultureInfo.InvariantCulture, "First frame of '{0}' {1:0} ms after the process started.", scene, ms));
            }
            if (cl.Frames is null)
            {
                // Unbounded runs keep real time.
                double ahead = frame * host.FrameDuration - pace.Elapsed.TotalSeconds;
                // Frame n is due n * FrameDuration after the loop began: at 1/60 s a frame, frame
                // 120 is due at 2.0 s, so at 1.95 s the loop sleeps 50 ms. A late loop doesn't
                // sleep until it has caught up.
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        return 0;
    }
}
