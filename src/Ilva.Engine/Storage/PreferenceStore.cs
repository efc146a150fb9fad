using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ilva.Engine;

/// <summary>
/// Key-value preferences: int, float and string in one key space (a key holds one kind at a time;
/// reading it as another kind gives the default). Durable without a flush call: the game writes
/// the file atomically (temp file, then rename) at the end of every frame with changes and at quit.
/// A file that cannot be read as this store's format, for whatever reason, is moved aside with a
/// timestamped name and the store starts empty. A write that fails is logged once and retried at
/// growing intervals; the changes stay in memory meanwhile (<see cref="SaveFailing"/>).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>The file format this store writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Seconds before the first retry of a failed write; each failure doubles it, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;

    public const double MaxRetrySeconds = 60;

    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly Log m_log;
    private bool m_dirty;
    private bool m_failing;
    private double m_retryInterval;
    private double m_retryAt;

    // Set when an unreadable file could not be moved aside: writing would then overwrite it.
    private string? m_keepOffReason;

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

    /// <summary>True while the last write failed: the changes are only in memory until a retry succeeds.</summary>
    public bool SaveFailing => m_failing;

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

    /// <summary>Writes now if anything changed (at quit, and for callers that need the file written).</summary>
    public void Save() => Write(double.NegativeInfinity);

    /// <summary>
    /// The end-of-frame write: writes if anything changed, except while a failed write waits for
    /// its retry time. <paramref name="now"/> is any clock in seconds (the game's unscaled time).
    /// </summary>
    public void SaveIfDue(double now)
    {
        if (m_dirty && (!m_failing || now >= m_retryAt))
        {
            Write(now);
        }
    }

    private void Write(double now)
    {
        if (!m_dirty)
        {
            return;
        }
        if (FilePath is null)
        {
            m_dirty = false;
            return;
        }
        try
        {
            if (m_keepOffReason is not null)
            {
                throw new IOException(m_keepOffReason);
            }
            WriteAtomically(FilePath, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!m_failing)
            {
                m_failing = true;
                m_retryInterval = FirstRetrySeconds;
                m_log.Error($"Preferences could not be written to '{FilePath}' ({ex.Message}); the changes are kept in memory and the write is retried.");
            }
            else
            {
                m_retryInterval = Math.Min(m_retryInterval * 2, MaxRetrySeconds);
            }
            if (!double.IsInfinity(now))
            {
                m_retryAt = now + m_retryInterval;
            }
            return;
        }
        m_dirty = false;
        if (m_failing)
        {
            m_failing = false;
            m_log.Warning($"Preferences were written to '{FilePath}' again; nothing was lost.");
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
        StoredFileRead read = ReadOrMoveAside(path, Parse);
        if (read.Reason is not { } reason)
        {
            return;
        }
        m_entries.Clear();
        if (read.MoveError is not { } moveError)
        {
            m_log.Warning($"Preferences file '{path}' is unreadable ({reason}); moved it aside to '{read.Aside}' and started with empty preferences.");
            return;
        }
        m_keepOffReason = $"the unreadable file could not be moved aside ({moveError}) and is not overwritten";
        m_log.Error($"Preferences file '{path}' is unreadable ({reason}) and could not be moved aside ({moveError}); started with empty preferences that are not saved.");
    }

    /// <summary>What reading a stored file came to: why it was unreadable (null when it was read or is absent), where it was moved, or why it could not be moved.</summary>
    public readonly record struct StoredFileRead(string? Reason, string? Aside, string? MoveError);

    /// <summary>
    /// Reads a stored file and hands its bytes to <paramref name="parse"/>. Whatever makes it
    /// unreadable (bad JSON, a wrong shape or type, a number out of range, no permission), it is
    /// moved aside for the player; when even that fails it stays in place, and the caller must
    /// never write over it.
    /// </summary>
    public static StoredFileRead ReadOrMoveAside(string path, Action<byte[]> parse)
    {
        if (!File.Exists(path))
        {
            return default;
        }
        string reason;
        try
        {
            parse(File.ReadAllBytes(path));
            return default;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reason = ex.Message;
        }
        try
        {
            return new StoredFileRead(reason, MoveAside(path), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new StoredFileRead(reason, null, ex.Message);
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

    /// <summary>Reads the file's entries; anything that is not exactly this store's format throws.</summary>
    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected an object, found {Describe(root)}");
        }
        bool sawVersion = false, sawEntries = false;
        foreach (JsonProperty top in root.EnumerateObject())
        {
            switch (top.Name)
            {
                case "version" when !sawVersion:
                    sawVersion = true;
                    if (top.Value.ValueKind != JsonValueKind.Number || !top.Value.TryGetInt32(out int version))
                    {
                        throw new FormatException($"\"version\" is {Describe(top.Value)}, not a whole number");
                    }
                    if (version != FormatVersion)
                    {
                        throw new FormatException($"version {version} is not a version this game reads");
                    }
                    break;
                case "entries" when !sawEntries:
                    sawEntries = true;
                    if (top.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw new FormatException($"\"entries\" is {Describe(top.Value)}, not an object");
                    }
                    ParseEntries(top.Value);
                    break;
                case "version":
                case "entries":
                    throw new FormatException($"\"{top.Name}\" appears twice");
                default:
                    throw new FormatException($"unknown field \"{top.Name}\"");
            }
        }
        if (!sawEntries)
        {
            throw new FormatException("expected an object with \"entries\"");
        }
    }

    private void ParseEntries(JsonElement entries)
    {
        foreach (JsonProperty p in entries.EnumerateObject())
        {
            JsonElement v = p.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"entry '{p.Name}' is {Describe(v)}, not an object");
            }
            if (m_entries.ContainsKey(p.Name))
            {
                throw new FormatException($"entry '{p.Name}' appears twice");
            }
            JsonProperty? only = null;
            foreach (JsonProperty field in v.EnumerateObject())
            {
                if (only is not null)
                {
                    throw new FormatException($"entry '{p.Name}' holds more than one value");
                }
                only = field;
            }
            if (only is not { } value)
            {
                throw new FormatException($"entry '{p.Name}' has no value");
            }
            m_entries[p.Name] = ParseEntry(p.Name, value);
        }
    }

    private static Entry ParseEntry(string key, JsonProperty value)
    {
        JsonElement e = value.Value;
        switch (value.Name)
        {
            case "int":
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
                {
                    return new Entry(Kind.Int, i, 0f, null);
                }
                throw new FormatException($"entry '{key}': \"int\" is {Describe(e)}, not a 32-bit whole number");
            case "float":
                // A number beyond the float's range reads as infinite: out of range, not a value.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    return new Entry(Kind.Float, 0, f, null);
                }
                // Values that JSON numbers cannot hold are written as their names.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity")
                {
                    return new Entry(Kind.Float, 0, float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null);
                }
                throw new FormatException($"entry '{key}': \"float\" is {Describe(e)}, not a 32-bit number");
            case "string":
                if (e.ValueKind == JsonValueKind.String)
                {
                    return new Entry(Kind.String, 0, 0f, e.GetString());
                }
                throw new FormatException($"entry '{key}': \"string\" is {Describe(e)}, not a string");
            default:
                throw new FormatException($"entry '{key}' has an unknown kind \"{value.Name}\"");
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + e.GetRawText(),
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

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

    /// <summary>Temp file in the same folder, flushed to disk, then renamed over the target; a failed write leaves no temp file.</summary>
    public static void WriteAtomically(string path, byte[] content)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }
        string temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done; the original error is what matters.
            }
            throw;
        }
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
