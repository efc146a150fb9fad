using System.Diagnostics;
using System.Reflection;

namespace Ilva.Engine;

/// <summary>Facts about the running program and the few things it asks of the operating system.</summary>
public sealed class ApplicationInfo
{
    private readonly Game m_game;

    internal ApplicationInfo(Game game, GameOptions options)
    {
        m_game = game;
        Platform = options.Platform;
        IsDevelopmentBuild = options.DevelopmentBuild;
        ProductName = "Ilva";
        Version = typeof(ApplicationInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
            ?? "0.1.0";
        UrlOpener = options.UrlOpener ?? StartBrowser;
    }

    public RuntimePlatform Platform { get; set; }

    public bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public bool IsDevelopmentBuild { get; }

    public string ProductName { get; }

    public string Version { get; }

    /// <summary>Opens an address in the user's browser; tests replace it.</summary>
    public Action<Uri> UrlOpener { get; set; }

    public void Quit() => m_game.Quit();

    /// <summary>Opens an absolute http(s) address; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            m_game.Log.Warning($"Refused to open '{address}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            m_game.Log.Warning($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    private static void StartBrowser(Uri uri)
    {
        // No shell: the address is one argument, never parsed as a command line.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(psi)?.Dispose();
    }
}
