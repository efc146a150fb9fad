namespace Ilva.Engine;

public sealed class HeadlessHostOptions
{
    /// <summary>Seconds per frame; 1/60 by default.</summary>
    public float FrameDuration { get; init; } = 1f / 60f;

    /// <summary>Where preferences and files go; null with <see cref="UseTemporaryFolder"/> off keeps them in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Makes a fresh temporary data folder, deleted when the host is disposed.</summary>
    public bool UseTemporaryFolder { get; init; }

    public int RandomSeed { get; init; } = 12345;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxDesktop;

    public bool InfoLogging { get; init; } = true;

    /// <summary>When set, the lowest log level shown (it overrides <see cref="InfoLogging"/>).</summary>
    public LogLevel? MinimumLogLevel { get; init; }

    /// <summary>Registers content (scenes, resources, systems) into the new game.</summary>
    public Action<Game>? Setup { get; init; }

    public Action<Uri>? UrlOpener { get; init; }

    /// <summary>Extra log sinks (the executable adds the console).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
