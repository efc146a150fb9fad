using System.Diagnostics;
using Ilva.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Ilva.Host;

/// <summary>
/// The desktop window: opens it, runs one game frame and one draw per frame with a real clock,
/// keeps the game's screen size and density up to date, toggles full screen on F11, writes the
/// screenshot of the last frame, and frees every GPU resource before the window closes.
/// The frame itself is the same <see cref="Game.RunFrame"/> the headless host steps.
/// </summary>
public sealed class WindowHost
{
    /// <summary>Below this the close-ups and the interface no longer fit.</summary>
    public const int MinimumWidth = 960;

    public const int MinimumHeight = 540;

    /// <summary>The warm-up of the timing: at least this long, then until so many frames in a row allocated nothing.</summary>
    public const int QuietFramesToSettle = 60;

    public const double MinWarmUpSeconds = 6;

    public const double MaxWarmUpSeconds = 12;

    /// <summary>Shown while the preferences cannot be written, so that the player knows progress is at risk.</summary>
    public const string SaveFailingNotice = "Progress cannot be saved";

    private static readonly byte[] s_saveFailingNotice = System.Text.Encoding.UTF8.GetBytes(SaveFailingNotice + "\0");

    private readonly Game m_game;
    private readonly WindowHostOptions m_options;
    private readonly Stopwatch m_pace = new();
    private double m_nextFrameAt;
    private SceneRenderer? m_renderer;

    public WindowHost(Game game, WindowHostOptions options)
    {
        m_game = game;
        m_options = options;
    }

    /// <summary>Seconds per frame measured after the warm-up (for the benchmarks).</summary>
    public double AverageFrameSeconds { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Managed bytes allocated per frame after the warm-up (game frame, drawing and input together).</summary>
    public double AllocatedBytesPerFrame { get; private set; }

    /// <summary>Seconds per frame of the raw drawing benchmark, when it ran.</summary>
    public double RawFrameSeconds { get; private set; }

    /// <summary>Meshes the scene renderer drew in its last frame, and the raw benchmark per frame.</summary>
    public int LastMeshDraws { get; private set; }

    public int RawMeshDraws { get; private set; }

    /// <summary>The meshes and textures the scene renderer holds on the GPU now (0 before the window opens).</summary>
    public (int Meshes, int Textures) GpuCacheSizes => m_renderer is { } r ? (r.Meshes.Count, r.Textures.Count) : default;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; the exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (m_options.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(m_options.Width, m_options.Height, m_options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ilva: the window could not be opened.");
            return 2;
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // The window paces its frames itself, so that it can keep reading input while it waits.
        Raylib.SetTargetFPS(0);
        m_game.Time.TargetFrameRate = m_options.TargetFrameRate;

        RenderWorld world = RenderWorld.Of(m_game);
        world.HasWindow = true;
        FontAtlases? fonts = null;
        SceneRenderer? renderer = null;
        int exit = 0;
        try
        {
            fonts = LoadFonts();
            renderer = new SceneRenderer(m_game, fonts);
            m_renderer = renderer;
            m_options.Overlay?.Load(fonts);
            UpdateScreen(world.Screen);
            m_game.Log.Info($"Window {world.Screen.Width}x{world.Screen.Height} at {world.Screen.Dpi:0} dpi, {fonts?.Default.Font.GlyphCount ?? 0} glyphs baked.");
            exit = Loop(world, renderer, fonts?.Default);
            if (exit == 0 && m_options.BenchRawFrames > 0)
            {
                LastMeshDraws = renderer.MeshDraws;
                RawFrameSeconds = DrawBench.RunRaw(m_game, renderer, m_options.BenchRawFrames, out int raw);
                RawMeshDraws = raw;
            }
        }
        finally
        {
            // Everything on the GPU (and the audio device) goes before the window does.
            foreach (IHostService s in m_options.Services)
            {
                s.Shutdown();
            }
            m_options.Overlay?.Unload();
            m_renderer = null;
            renderer?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private FontAtlases? LoadFonts()
    {
        try
        {
            GlyphSet glyphs = m_options.Glyphs ?? new GlyphSet();
            glyphs.AddText(SaveFailingNotice);
            var fonts = new FontAtlases(glyphs, m_options.FontDirectory, m_game.Log);
            fonts.Default.Build();
            return fonts;
        }
        catch (IOException ex)
        {
            m_game.Log.Error("Fonts not found, world text is not drawn: " + ex.Message);
            return null;
        }
    }

    private int Loop(RenderWorld world, SceneRenderer renderer, FontAtlas? font)
    {
        int frame = 0, measured = 0, quiet = 0;
        bool settled = false;
        var clock = new Stopwatch();
        var sinceStart = Stopwatch.StartNew();
        long allocatedAtStart = 0, allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (!Raylib.WindowShouldClose() && !m_game.QuitRequested)
        {
            frame++;
            // A benchmark counts its frames from the end of the warm-up; any other run counts them all.
            bool last = m_options.Frames is { } n && (m_options.Unthrottled ? settled && measured + 1 >= n : frame >= n);
            ApplyResolutionRequest(world.Screen);
            UpdateScreen(world.Screen);

            // The input source polls here (RaylibInputSource.Poll fills game.Input and queues the
            // pointer events) through its IHostService.BeginFrame; other services begin after it.
            var services = m_options.Services;
            for (int i = 0; i < services.Count; i++)
            {
                services[i].BeginFrame(m_game);
            }

            m_game.RunFrame();
            if (m_game.Input.GetKeyDown(Key.F11))
            {
                ToggleFullScreen(world.Screen);
            }

            Raylib.BeginDrawing();
            renderer.Draw();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // The UI draws here, over the scene.
            m_options.Overlay?.Draw(m_game, w, h);
            if (m_game.Prefs.SaveFailing)
            {
                DrawSaveFailingNotice(font, w, h);
            }
            if (last && m_options.Screenshot is { } path && !WriteScreenshot(path))
            {
                Raylib.EndDrawing();
                return 1;
            }
            Raylib.EndDrawing();

            // The audio output pushes this frame's voices here (RaylibAudioBackend.EndFrame) through its IHostService.EndFrame.
            for (int i = 0; i < services.Count; i++)
            {
                services[i].EndFrame(m_game);
            }
            // The figures are for steady play. The warm-up (meshes uploaded, the font baked, a
            // scene's start-up: the Workshop shows its room after four seconds and is ready a
            // second later) lasts a few seconds and ends once a number of frames in a row
            // allocated nothing, or after a while in any case.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (settled)
            {
                measured++;
            }
            else
            {
                quiet = allocated == allocatedBefore ? quiet + 1 : 0;
                double warm = sinceStart.Elapsed.TotalSeconds;
                if ((quiet >= QuietFramesToSettle && warm >= MinWarmUpSeconds) || warm >= MaxWarmUpSeconds)
                {
                    settled = true;
                    clock.Start();
                    allocatedAtStart = allocated;
                }
            }
            allocatedBefore = allocated;
            if (last)
            {
                break;
            }
            if (!m_options.Unthrottled)
            {
                WaitForNextFrame(services);
            }
        }
        FramesRun = m_options.Unthrottled ? measured : frame;
        AverageFrameSeconds = measured > 0 ? clock.Elapsed.TotalSeconds / measured : 0;
        AllocatedBytesPerFrame = measured > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)measured : 0;
        return 0;
    }

    /// <summary>A small dark label in the lower right corner, scaled like the interface.</summary>
    private static unsafe void DrawSaveFailingNotice(FontAtlas? atlas, int width, int height)
    {
        Font font = atlas is { IsBuilt: true } ? atlas.Font : Raylib.GetFontDefault();
        float scale = MathF.Min(width / 1280f, height / 720f);
        float size = 20f * scale, margin = 14f * scale, pad = 8f * scale;
        fixed (byte* text = s_saveFailingNotice)
        {
            System.Numerics.Vector2 extent = Raylib.MeasureTextEx(font, (sbyte*)text, size, 0f);
            var box = new Rectangle(width - margin - extent.X - 2f * pad, height - margin - extent.Y - 2f * pad, extent.X + 2f * pad, extent.Y + 2f * pad);
            Raylib.DrawRectangleRounded(box, 0.3f, 6, new Raylib_cs.Color(20, 16, 14, 210));
            Raylib.DrawTextEx(font, (sbyte*)text, new System.Numerics.Vector2(box.X + pad, box.Y + pad), size, 0f, new Raylib_cs.Color(240, 200, 150, 255));
        }
    }

    /// <summary>Waits out the rest of the frame, letting the services poll input about every millisecond.</summary>
    private void WaitForNextFrame(IReadOnlyList<IHostService> services)
    {
        if (!m_pace.IsRunning)
        {
            m_pace.Start();
            m_nextFrameAt = 0;
        }
        double period = 1.0 / Math.Max(m_options.TargetFrameRate, 1);
        double now = m_pace.Elapsed.TotalSeconds;
        m_nextFrameAt += period;
        if (now > m_nextFrameAt + period)
        {
            // Far behind (a slow frame, a paused process): start afresh rather than rush.
            m_nextFrameAt = now;
        }
        while (now < m_nextFrameAt)
        {
            if (m_nextFrameAt - now > 0.0015)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
            for (int i = 0; i < services.Count; i++)
            {
                services[i].Idle(m_game);
            }
            now = m_pace.Elapsed.TotalSeconds;
        }
    }

    private static bool WriteScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            Image img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok)
            {
                Console.Error.WriteLine($"Ilva: could not write the screenshot to '{full}'.");
            }
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Ilva: could not write the screenshot to '{path}': {ex.Message}");
            return false;
        }
    }

    private static void ToggleFullScreen(ScreenInfo screen)
    {
        Raylib.ToggleBorderlessWindowed();
        screen.SetFullScreenState(!screen.FullScreen);
    }

    private static void ApplyResolutionRequest(ScreenInfo screen)
    {
        if (screen.TakePendingResolution() is not { } p)
        {
            return;
        }
        if (p.FullScreen != screen.FullScreen)
        {
            ToggleFullScreen(screen);
        }
        if (!p.FullScreen)
        {
            Raylib.SetWindowSize(p.Width, p.Height);
        }
    }

    private bool m_modesRead;

    private void UpdateScreen(ScreenInfo screen)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!screen.FullScreen && (width < MinimumWidth || height < MinimumHeight) && Raylib.IsWindowReady()
            && !Raylib.IsWindowMinimized())
        {
            // The minimum size is a hint to the window manager; without one (or with one that
            // ignores it) the window is put back to the smallest size the interface fits.
            int monitor = Raylib.GetCurrentMonitor();
            int fitW = Math.Min(Math.Max(width, MinimumWidth), Math.Max(Raylib.GetMonitorWidth(monitor), 1));
            int fitH = Math.Min(Math.Max(height, MinimumHeight), Math.Max(Raylib.GetMonitorHeight(monitor), 1));
            if (fitW != width || fitH != height)
            {
                Raylib.SetWindowSize(fitW, fitH);
            }
        }
        screen.SetSize(width, height);
        if (!m_modesRead)
        {
            // The monitor does not change under us often; read its facts once.
            m_modesRead = true;
            ReadMonitor(screen);
        }
    }

    // Apart from the per-frame path: its lambda's captured locals would allocate on every call.
    private static void ReadMonitor(ScreenInfo screen)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int px = Raylib.GetMonitorWidth(monitor);
        int mm = Raylib.GetMonitorPhysicalWidth(monitor);
        float dpi = mm > 0 ? px / (mm / 25.4f) : 0f;
        // Virtual screens report nonsense sizes; anything implausible means "unknown".
        screen.SetDpi(dpi is >= 50f and <= 600f ? dpi : 0f);
        int mw = px, mh = Raylib.GetMonitorHeight(monitor), hz = Raylib.GetMonitorRefreshRate(monitor);
        if (mw > 0 && mh > 0)
        {
            screen.SetResolutions(new[] { (1280, 720, hz > 0 ? hz : 60), (mw, mh, hz > 0 ? hz : 60) }.Where(m => m.Item1 <= mw && m.Item2 <= mh));
        }
    }
}
