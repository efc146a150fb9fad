namespace Ilva.Engine;

/// <summary>The running game's screen (see <see cref="ScreenInfo"/>); 1280 x 720 at 96 dpi without a window.</summary>
public static class Screen
{
    public static ScreenInfo Of(Game game) => RenderWorld.Of(game).Screen;

    private static ScreenInfo Current => Of(Game.Current);

    public static int Width => Current.Width;

    public static int Height => Current.Height;

    /// <summary>Dots per inch; 96 when the display does not say.</summary>
    public static float Dpi => Current.Dpi;

    public static bool FullScreen
    {
        get => Current.FullScreen;
        set => Current.SetFullScreen(value);
    }

    public static IReadOnlyList<(int Width, int Height, int RefreshRate)> Resolutions => Current.Resolutions;

    public static void SetResolution(int width, int height, bool fullScreen) => Current.SetResolution(width, height, fullScreen);
}
