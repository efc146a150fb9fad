namespace Ilva.Engine;

/// <summary>
/// Runs a game without a window: fixed frame steps on a manual clock, the log captured, storage
/// in memory or in a temporary folder. Tests and the executable's headless mode use it.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly string? m_tempDirectory;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameDuration = options.FrameDuration;
        string? dataDir = options.DataDirectory;
        if (dataDir is null && options.UseTemporaryFolder)
        {
            m_tempDirectory = Path.Combine(Path.GetTempPath(), "ilva-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(m_tempDirectory);
            dataDir = m_tempDirectory;
        }
        LogCapture = new CapturingLogSink();
        var sinks = new List<ILogSink> { LogCapture };
        sinks.AddRange(options.LogSinks);
        Game = new Game(new GameOptions
        {
            Clock = Clock,
            DataDirectory = dataDir,
            RandomSeed = options.RandomSeed,
            Platform = options.Platform,
            InfoLogging = options.InfoLogging,
            MinimumLogLevel = options.MinimumLogLevel,
            LogSinks = sinks,
            UrlOpener = options.UrlOpener,
        });
        AttachDevices();
        using (Game.MakeCurrent())
        {
            options.Setup?.Invoke(Game);
        }
    }

    public Game Game { get; }

    public ManualClock Clock { get; } = new();

    public CapturingLogSink LogCapture { get; }

    public float FrameDuration { get; set; }

    /// <summary>The data folder in use, or null when storage is in memory.</summary>
    public string? DataDirectory => Game.Prefs.FilePath is null ? null : Game.Folders.Root;

    /// <summary>Loads a scene of the build now (its starts run in the next frame).</summary>
    public Scene? LoadScene(string name)
    {
        using (Game.MakeCurrent())
        {
            return Game.Scenes.LoadNow(name);
        }
    }

    /// <summary>Builds and loads a scene from a fixture now.</summary>
    public Scene LoadFixture(Action<Scene> build, string name = "Fixture")
    {
        using (Game.MakeCurrent())
        {
            return Game.Scenes.LoadFixture(name, build);
        }
    }

    /// <summary>Makes the game current on this thread (for direct calls between frames).</summary>
    public Game.CurrentScope Enter() => Game.MakeCurrent();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDuration);
            Game.RunFrame();
        }
    }

    /// <summary>Steps whole frames until at least the given seconds of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDuration - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (m_tempDirectory is not null)
        {
            try
            {
                Directory.Delete(m_tempDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
