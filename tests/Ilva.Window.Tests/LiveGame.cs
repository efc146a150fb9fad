using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ilva.Window.Tests;

/// <summary>
/// The game running in its window on a virtual X screen of its own, driven by real X input
/// (xdotool) while the test reads the game's log line by line.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly Process m_xvfb;
    private readonly Process m_game;
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "ilva-live-" + Guid.NewGuid().ToString("N"));
    private readonly BlockingCollection<string> m_lines = new();
    private readonly List<string> m_seen = new();

    private LiveGame(Process xvfb, string display, IEnumerable<string> gameArgs, bool returning)
    {
        m_xvfb = xvfb;
        if (returning)
        {
            GameProcess.SeedPreferences(m_dataDir, ("TrailerWatched", 1));
        }
        Display = display;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameProcess.GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(m_dataDir);
        foreach (string a in gameArgs)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        m_game = Process.Start(psi)!;
        m_game.OutputDataReceived += (_, e) => Add(e.Data);
        m_game.ErrorDataReceived += (_, e) => Add(e.Data);
        m_game.BeginOutputReadLine();
        m_game.BeginErrorReadLine();
    }

    public string Display { get; }

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get
        {
            lock (m_seen)
            {
                return string.Join('\n', m_seen);
            }
        }
    }

    public static bool CanRun => GameProcess.Which("Xvfb") is not null && GameProcess.Which("xdotool") is not null;

    /// <summary>Starts a virtual screen of 1280 x 720 on a free display number, then the game on it.</summary>
    public static LiveGame Start(params string[] gameArgs) => Start(returning: false, gameArgs);

    /// <summary>As <see cref="Start(string[])"/>, for a player who has seen the trailer (the menu opens at once).</summary>
    public static LiveGame StartReturning(params string[] gameArgs) => Start(returning: true, gameArgs);

    private static LiveGame Start(bool returning, string[] gameArgs)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }
        Process xvfb = Process.Start(psi)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        Task<string?> number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            xvfb.Kill();
            throw new InvalidOperationException("Xvfb did not report its display number");
        }
        return new LiveGame(xvfb, ":" + number.Result.Trim(), gameArgs, returning);
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (m_seen)
        {
            m_seen.Add(line);
        }
        m_lines.Add(line);
    }

    /// <summary>Waits for the next line that matches (lines before it are passed over); fails with the whole output on time-out.</summary>
    public string WaitForLine(Func<string, bool> match, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            TimeSpan left = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
            if (left <= TimeSpan.Zero || !m_lines.TryTake(out string? line, left))
            {
                throw new TimeoutException($"no matching line within {seconds} s; the game printed:\n{Output}");
            }
            if (match(line))
            {
                return line;
            }
        }
    }

    public string WaitForLine(string exact, double seconds = 20) => WaitForLine(l => l == exact, seconds);

    /// <summary>Runs xdotool on the game's screen (for example "mousemove 640 240 click 1").</summary>
    public void XDoTool(params string[] args)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = Display };
        var (code, output) = GameProcess.Run("xdotool", args, env, timeoutSeconds: 20);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
        }
    }

    public void Dispose()
    {
        foreach (Process p in new[] { m_game, m_xvfb })
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        try
        {
            Directory.Delete(m_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
