using System.Runtime.InteropServices;

namespace Ilva.Host;

/// <summary>
/// Whether an X display can be opened. Opening the window without one kills the process
/// outright, so the executable asks first and fails with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display: DISPLAY is not set (run under an X server, or use --headless)";
        }
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero)
            {
                return $"no display: cannot open X display '{display}' (run under an X server, or use --headless)";
            }
            XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
    }
}
