namespace Ilva.Engine;

/// <summary>How a game is set up: its clock, where it keeps files, its random seed, its platform.</summary>
public sealed class GameOptions
{
    /// <summary>Defaults to a real clock.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The data folder; null keeps preferences in memory only (tests).</summary>
    public string? DataDirectory { get; init; }

    public int RandomSeed { get; init; } = Environment.TickCount;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxDesktop;

    public bool DevelopmentBuild { get; init; }

    /// <summary>Info lines are off in the window and on in tests.</summary>
    public bool InfoLogging { get; init; } = true;

    /// <summary>When set, the lowest level shown (it overrides <see cref="InfoLogging"/>); debug lines need it.</summary>
    public LogLevel? MinimumLogLevel { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public Action<Uri>? UrlOpener { get; init; }
}
