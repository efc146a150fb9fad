using System.Globalization;
using System.Text.Json;

namespace Ilva.Engine;

/// <summary>
/// Analytics kept on this computer: one JSON object per line, appended to a file in the user's
/// data folder as events come (UTC time, an id of this run, the event's name, its parameters,
/// and the tag of standard events). Past <see cref="MaxBytes"/> the file becomes the one older
/// file and a new one starts. Nothing is ever sent anywhere. A file that cannot be written is
/// reported once; the game goes on without its events.
/// </summary>
public sealed class LocalAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";

    /// <summary>Preference key of the player's switch: 0 keeps no analytics at all.</summary>
    public const string SettingKey = "AnalyticsEnabled";

    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly Log m_log;
    private readonly PreferenceStore? m_settings;
    private readonly Func<DateTime> m_utcNow;
    private readonly MemoryStream m_line = new();
    private bool m_failureReported;

    /// <param name="folder">The data folder the file lives in.</param>
    /// <param name="settings">Where the player's switch is read (every event, so a change counts at once).</param>
    public LocalAnalyticsSink(string folder, Log log, PreferenceStore? settings = null, string? runId = null, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(folder, FileName);
        OlderFilePath = Path.Combine(folder, OlderFileName);
        m_log = log;
        m_settings = settings;
        RunId = runId ?? Guid.NewGuid().ToString();
        m_utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public string OlderFilePath { get; }

    public string RunId { get; }

    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The command line's switch; the player's setting is read beside it.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsSwitchedOn => Enabled && (m_settings is null || m_settings.GetInt(SettingKey, 1) != 0);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) => Append(name, null, parameters);

    public void StandardEvent(string eventName, string tag, IReadOnlyDictionary<string, object> parameters) =>
        Append(eventName, tag, parameters);

    private void Append(string name, string? tag, IReadOnlyDictionary<string, object> parameters)
    {
        if (!IsSwitchedOn)
        {
            return;
        }
        byte[] line = Format(name, tag, parameters);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + line.Length > MaxBytes)
            {
                File.Move(FilePath, OlderFilePath, overwrite: true);
            }
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!m_failureReported)
            {
                m_failureReported = true;
                m_log.Warning($"Analytics events cannot be written to '{FilePath}' ({ex.Message}); they are not kept.");
            }
        }
    }

    private byte[] Format(string name, string? tag, IReadOnlyDictionary<string, object> parameters)
    {
        m_line.SetLength(0);
        using (var w = new Utf8JsonWriter(m_line))
        {
            w.WriteStartObject();
            w.WriteString("time", m_utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("run", RunId);
            w.WriteString("event", name);
            if (tag is not null)
            {
                w.WriteBoolean("standard", true);
                w.WriteString("tag", tag);
            }
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        m_line.WriteByte((byte)'\n');
        return m_line.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case IFormattable formattable:
                w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }
}
