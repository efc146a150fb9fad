using Ilva.Engine;

namespace Ilva.Content;

/// <summary>Writes every clip of the bank as a WAV file (for listening, measuring and pictures).</summary>
public static class SoundExport
{
    /// <summary>
    /// Makes every clip (or the named ones; in parallel) and writes each as "name.wav" (16-bit
    /// PCM) into the folder, which is created if needed. Returns the paths written, or an error
    /// message when the folder cannot be written (checked before anything is made).
    /// </summary>
    public static bool TryWriteAll(string directory, out IReadOnlyList<string> written, out string error, IEnumerable<string>? names = null)
    {
        written = Array.Empty<string>();
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            // Fail before the long part if the folder takes no files.
            string probe = Path.Combine(full, ".ilva-write-check");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write sounds to '{directory}': {e.Message}";
            return false;
        }
        IReadOnlyList<SoundDefinition> all = names is null ? SoundBank.Definitions : names.Select(SoundBank.Definition).ToList();
        var files = new byte[all.Count][];
        Parallel.For(0, all.Count, i =>
        {
            SoundDefinition d = all[i];
            files[i] = WavEncoder.Encode(new AudioClip(d.Name, SoundBank.Generate(d), d.Channels, SoundDefinition.SampleRate));
        });
        var paths = new List<string>(all.Count);
        try
        {
            for (int i = 0; i < all.Count; i++)
            {
                string path = Path.Combine(full, FileNameOf(all[i].Name));
                File.WriteAllBytes(path, files[i]);
                paths.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write sounds to '{directory}': {e.Message}";
            written = paths;
            return false;
        }
        written = paths;
        return true;
    }

    /// <summary>The clip's name as a file name: letters, digits, dots, dashes and underscores only.</summary>
    public static string FileNameOf(string clipName)
    {
        var chars = clipName.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray();
        return new string(chars).TrimStart('.') + ".wav";
    }
}
