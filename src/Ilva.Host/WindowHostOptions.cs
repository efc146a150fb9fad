namespace Ilva.Host;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Ilva";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Run this many frames, then close (exit code 0); null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the PNG file the last frame is written to.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Multisampling (4x); costs about half the frame rate on a software renderer.</summary>
    public bool Antialiasing { get; init; }

    /// <summary>The characters the texts use, for the font atlas.</summary>
    public Engine.GlyphSet? Glyphs { get; init; }

    /// <summary>The folder with the font files; null for assets/fonts beside the executable.</summary>
    public string? FontDirectory { get; init; }

    /// <summary>Frame services (input source, audio output), called in this order.</summary>
    public IReadOnlyList<IHostService> Services { get; init; } = Array.Empty<IHostService>();

    /// <summary>The UI drawn over the scene, if any.</summary>
    public IOverlayRenderer? Overlay { get; init; }

    /// <summary>Draw as fast as possible and print frame times (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>After the game's frames, this many frames of the same meshes drawn by raw library calls (see <see cref="DrawBench"/>).</summary>
    public int BenchRawFrames { get; init; }
}
