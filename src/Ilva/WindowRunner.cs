/*
 * Sets up a Game, loads its first scene, then gives both to a WindowHost whose Run draws the
 * frames and supplies the exit code. Everything the frames depend on is attached before that call:
 * the page and zoom options, the sound prefetcher, the collected glyphs and the scene swapper. The
 * swap and benchmark reports read figures gathered during the run, so they are printed after it.
 * Setup failures return early, before a window host is made.
 */
using System.Globalization;
using Ilva.Content;
using Ilva.Engine;
using Ilva.Host;

namespace Ilva;

/// <summary>Runs the game in a desktop window; without a usable display, says so and exits with code 2.</summary>
public static class WindowRunner
{
    public const string BenchScene = "RenderCheck500";

    public static int Run(CommandLine cl)
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine("Ilva: " + why + ".");
            return 2;
        }
        string dataDir = cl.DataDir ?? DataFolders.DefaultRoot();
        using var game = new Game(new GameOptions
        {
            DataDirectory = dataDir,
            RandomSeed = cl.Seed ?? Environment.TickCount,
            MinimumLogLevel = cl.MinimumLogLevel,
            Clock = cl.FixedStep ? new FrameStepClock(1.0 / 60.0) : null,
            LogSinks = new ILogSink[] { new ConsoleLogSink() },
        });
        // An explicit scene wins, then the benchmark's, then the main menu for scene swaps.
        // Starting from the menu makes the first swap go to the Workshop.
        string scene = cl.Scene ?? (cl.BenchDraw ? BenchScene : cl.DevSwapScenes is not null ? MainMenuScene.Name : GameContent.DefaultScene);
        // Loading runs with this game made current; the Attach helpers below that need it enter
        // the same scope themselves.
        using (game.MakeCurrent())
        {
            GameContent.Register(game);
            PlatformServices.Of(game).Analytics.Enabled = !cl.NoAnalytics;
            StartOptions.StoreLanguage(game, cl.Language);
            if (game.Scenes.LoadNow(scene) is not { } loaded)
            {
                Console.Error.WriteLine($"Ilva: there is no scene named '{scene}'.");
                return 2;
            }
            StartOptions.MarkChapter(game, loaded);
            StartOptions.OpenPage(game, loaded, cl.Page);
        }
        StartInZoom.Attach(game, cl.Zoom);
        // The window may have a sound device: what the splash and the menu play is made on worker threads after the first frames.
        SoundPrefetcher.Attach(game);
        var glyphs = new GlyphSet();
        GameContent.CollectTexts(glyphs);
        GameContent.CollectSceneTexts(game, glyphs);
        if (cl.Screenshot is not null && cl.Frames is null)
        {
            Console.Error.WriteLine("Ilva: --screenshot needs --frames N (the screenshot is of the last frame).");
            return 64;
        }
        // An unset count becomes 600 for a benchmark and 0 otherwise; 0 reaches the host as null,
        // meaning no frame count is given.
        int frames = cl.Frames ?? (cl.BenchDraw ? 600 : 0);
        var host = new WindowHost(game, new WindowHostOptions
        {
            Frames = frames > 0 ? frames : null,
            Screenshot = cl.Screenshot,
            Antialiasing = cl.Msaa,
            Glyphs = glyphs,
            Unthrottled = cl.BenchDraw,
            Services = new IHostService[] { new RaylibInputService(), new RaylibAudioService() },
            Overlay = new UiOverlay(),
            BenchRawFrames = cl.BenchDraw ? frames : 0,
        });
        // Three swaps at 60 frames a scene take 240 frames and leave four size entries: one before
        // each swap and one at the end, where the swapper quits the game. A smaller frame count
        // cuts this short, and with fewer than two entries the report says it did not finish.
        DevSceneSwap? swap = cl.DevSwapScenes is { } swaps ? DevSceneSwap.Attach(game, swaps) : null;
        if (swap is not null)
        {
            // The swapper needs the host only once frames run, so it gets its reader here, before
            // Run.
            swap.ReadCaches = () => host.GpuCacheSizes;
        }
        int code = host.Run();
        if (swap is not null)
        {
            Console.WriteLine(swap.Report());
        }
        if (cl.BenchDraw)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "ours: {0:0.000} ms/frame over {1} frames ({2} mesh renderers, {3} mesh draws a frame, {4:0} bytes allocated a frame)",
                host.AverageFrameSeconds * 1000, host.FramesRun, RenderWorld.Of(game).MeshRenderers.Count, host.LastMeshDraws, host.AllocatedBytesPerFrame));
            // Guards the division below. With 2.0 ms for the game's frame and 1.6 ms for the raw
            // one, the ratio printed is 1.25.
            if (host.RawFrameSeconds > 0)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "raw:  {0:0.000} ms/frame ({1} mesh draws a frame); ours / raw = {2:0.00}",
                    host.RawFrameSeconds * 1000, host.RawMeshDraws, host.AverageFrameSeconds / host.RawFrameSeconds));
            }
        }
        return code;
    }
}
