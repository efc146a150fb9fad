namespace Ilva.Engine;

/// <summary>
/// One game's screen: size in pixels, dots per inch (96 when the screen does not tell; never 0),
/// full-screen state and the resolutions the display offers. The window updates it every frame;
/// without a window it stays at 1280 x 720.
/// </summary>
public sealed class ScreenInfo
{
    public const float DefaultDpi = 96f;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly List<(int Width, int Height, int RefreshRate)> m_resolutions = new() { (DefaultWidth, DefaultHeight, 60) };
    private float m_dpi = DefaultDpi;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public float Dpi => m_dpi;

    public bool FullScreen { get; private set; }

    /// <summary>The display's modes, smallest first.</summary>
    public IReadOnlyList<(int Width, int Height, int RefreshRate)> Resolutions => m_resolutions;

    /// <summary>A size the game asked for, applied by the window at the start of the next frame.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }

    /// <summary>The window reports its drawable size; sizes below 1 are taken as 1.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }

    /// <summary>The window reports the display's density; 0, negative or not a number means unknown (96).</summary>
    public void SetDpi(float dpi) => m_dpi = float.IsFinite(dpi) && dpi > 0f ? dpi : DefaultDpi;

    public void SetFullScreenState(bool fullScreen) => FullScreen = fullScreen;

    public void SetResolutions(IEnumerable<(int Width, int Height, int RefreshRate)> modes)
    {
        m_resolutions.Clear();
        m_resolutions.AddRange(modes.Distinct().OrderBy(m => m.Width * m.Height).ThenBy(m => m.RefreshRate));
        if (m_resolutions.Count == 0)
        {
            m_resolutions.Add((Width, Height, 60));
        }
    }

    /// <summary>Asks for a window size and mode. Without a window it takes effect at once.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        PendingResolution = (Math.Max(width, 1), Math.Max(height, 1), fullScreen);
    }

    /// <summary>The window takes the pending request (or a headless game applies it).</summary>
    public (int Width, int Height, bool FullScreen)? TakePendingResolution()
    {
        var p = PendingResolution;
        PendingResolution = null;
        return p;
    }

    public void SetFullScreen(bool fullScreen) => SetResolution(Width, Height, fullScreen);
}
