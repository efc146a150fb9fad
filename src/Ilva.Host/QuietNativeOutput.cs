using System.Runtime.InteropServices;

namespace Ilva.Host;

/// <summary>
/// Silences what native libraries print to standard error for the length of a call: opening a
/// missing sound device makes the sound library print a dozen lines of its own, where the game
/// says what it means in one. Only on Linux; elsewhere, or if the redirection fails, nothing changes.
/// </summary>
public readonly partial struct QuietNativeOutput : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int m_saved;

    private QuietNativeOutput(int saved) => m_saved = saved;

    public static QuietNativeOutput Begin()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new QuietNativeOutput(-1);
        }
        try
        {
            Console.Error.Flush();
            int saved = Dup(StandardError);
            if (saved < 0)
            {
                return new QuietNativeOutput(-1);
            }
            int sink = Open("/dev/null", WriteOnly);
            if (sink < 0 || Dup2(sink, StandardError) < 0)
            {
                if (sink >= 0)
                {
                    Close(sink);
                }
                Close(saved);
                return new QuietNativeOutput(-1);
            }
            Close(sink);
            return new QuietNativeOutput(saved);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietNativeOutput(-1);
        }
    }

    public void Dispose()
    {
        if (m_saved < 0)
        {
            return;
        }
        Dup2(m_saved, StandardError);
        Close(m_saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
