using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ilva.Engine;

/// <summary>
/// Key-value preferences: int, float and string in one key space (a key holds one kind at a time;
/// reading it as another kind gives the default). Durable without a flush call: the game writes
/// the file atomically (temp file, then rename) at the end of every frame with changes and at quit.
/// An unreadable file is moved aside with a timestamped name and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly Log m_log;
    private bool m_dirty;

    /// <summary>A store backed by a file (created on first save); null keeps everything in memory.</summary>
    public PreferenceStore(string? filePath, Log log)
    {
        FilePath = filePath;
        m_log = log;
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    public string? FilePath { get; }

    public bool IsDirty => m_dirty;

    public int Count => m_entries.Count;

    public IEnumerable<string> Keys => m_entries.Keys;

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (m_entries.Remove(key))
        {
            m_dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (m_entries.Count > 0)
        {
            m_entries.Clear();
            m_dirty = true;
        }
    }

    /// <summary>Writes now if anything changed; the game calls this at the end of each frame and at quit.</summary>
    public void Save()
    {
        if (!m_dirty)
        {
            return;
        }
        m_dirty = false;
        if (FilePath is null)
        {
            return;
        }
        try
        {
            WriteAtomically(FilePath, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_dirty = true;
            m_log.Error($"Preferences could not be written to '{FilePath}': {ex.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        if (m_entries.TryGetValue(key, out Entry old) && old.Equals(entry))
        {
            return;
        }
        m_entries[key] = entry;
        m_dirty = true;
    }

    // ---- file ------------------------------------------------------------------------------

    private void Load(string path)
    {
        string? reason = ReadOrMoveAside(path, Parse, out string? aside);
        if (reason is null)
        {
            return;
        }
        m_entries.Clear();
        m_log.Warning($"Preferences file '{path}' is unreadable ({reason}); moved it aside to '{aside}' and started with empty preferences.");
    }

    /// <summary>
    /// Reads a file and hands its bytes to <paramref name="parse"/>; a file that cannot be read or
    /// parsed (JSON, format or IO errors) is moved aside. Returns why, or null when it was read or is absent.
    /// </summary>
    public static string? ReadOrMoveAside(string path, Action<byte[]> parse, out string? aside)
    {
        aside = null;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            parse(File.ReadAllBytes(path));
            return null;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            aside = MoveAside(path);
            return ex.Message;
        }
    }

    /// <summary>Moves a bad file out of the way under a timestamped name, never overwriting anything.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n;
        }
        try
        {
            File.Move(path, aside);
        }
        catch (IOException)
        {
            File.Copy(path, aside);
        }
        return aside;
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out JsonElement entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object with \"entries\"");
        }
        foreach (JsonProperty p in entries.EnumerateObject())
        {
            JsonElement v = p.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"entry '{p.Name}' is not an object");
            }
            if (v.TryGetProperty("int", out JsonElement i))
            {
                m_entries[p.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
            }
            else if (v.TryGetProperty("float", out JsonElement f))
            {
                float value = f.ValueKind == JsonValueKind.String
                    ? float.Parse(f.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : f.GetSingle();
                m_entries[p.Name] = new Entry(Kind.Float, 0, value, null);
            }
            else if (v.TryGetProperty("string", out JsonElement s) && s.ValueKind == JsonValueKind.String)
            {
                m_entries[p.Name] = new Entry(Kind.String, 0, 0f, s.GetString());
            }
            else
            {
                throw new FormatException($"entry '{p.Name}' has no value");
            }
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("entries");
            foreach (var (key, e) in m_entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("int", e.Int);
                        break;
                    case Kind.Float:
                        if (float.IsFinite(e.Float))
                        {
                            w.WriteNumber("float", e.Float);
                        }
                        else
                        {
                            w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                        }
                        break;
                    default:
                        w.WriteString("string", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Temp file in the same folder, flushed to disk, then renamed over the target.</summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAtomically(string path, string content) => WriteAtomically(path, Encoding.UTF8.GetBytes(content));

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
