/*
 * Runs the game, or another program, as a child process and returns its exit code with the text it
 * printed. RunUnderXvfb builds on Run by wrapping the game in a virtual screen and giving it a
 * temporary data folder. SeedPreferences must be called before the start, since it writes the file
 * the game will find in that folder.
 */
using System.Diagnostics;

namespace Ilva.Window.Tests;

/// <summary>Starts the built game (Ilva.dll beside the tests) as its own process and collects what it printed.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Ilva.dll");

    /// <summary>
    /// Searches the PATH folders in order and returns the first match, or null, which the window
    /// tests use to skip themselves.
    /// </summary>
    public static string? Which(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public static (int ExitCode, string Output) Run(string fileName, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is added on its own, so paths with spaces need no quoting.
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (env is not null)
        {
            foreach (var kv in env)
            {
                // A null value removes a variable the child would otherwise inherit; any other
                // value sets or replaces it.
                if (kv.Value is null)
                {
                    psi.Environment.Remove(kv.Key);
                }
                else
                {
                    psi.Environment[kv.Key] = kv.Value;
                }
            }
        }
        using Process p = Process.Start(psi)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill up, block the child and make the wait below time out.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed because the game may be a grandchild, as it is under
            // xvfb-run.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        // Standard error follows all of standard output, so the text does not show how the two
        // were interleaved.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Writes preference entries (whole numbers) into a data folder before the game starts there.</summary>
    public static void SeedPreferences(string dataDir, params (string Key, int Value)[] entries)
    {
        Directory.CreateDirectory(dataDir);
        var store = new Ilva.Engine.PreferenceStore(Path.Combine(dataDir, Ilva.Engine.PreferenceStore.FileName), new Ilva.Engine.Log());
        foreach (var (key, value) in entries)
        {
            store.SetInt(key, value);
        }
        store.Save();
    }

    /// <summary>Runs the game under a fresh virtual X screen of 1280 x 720.</summary>
    public static (int ExitCode, string Output) RunUnderXvfb(params string[] gameArgs)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "ilva-window-" + Guid.NewGuid().ToString("N"));
        // With -a xvfb-run looks for a free display number, so runs side by side do not collide;
        // -s hands the screen size to the server.
        var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll, "--data-dir", dataDir };
        args.AddRange(gameArgs);
        try
        {
            return Run("xvfb-run", args);
        }
        finally
        {
            // A failed clean-up is ignored, or it would replace the result or the exception of the
            // run. A folder that was never created ends up here too, as DirectoryNotFoundException
            // is an IOException.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
