/*
 * Serves achievement requests from two tables keyed by service id: definitions, fixed at
 * construction, and progress, read from the state file and changed by Unlock and Increment. A
 * change updates the progress table at once, rewrites the file, then queues its answer through
 * PlatformServices, so Peek shows the new state before the caller's callback runs. The
 * initialized, active and signed-in flags are only reported: no request checks them, so requests
 * work in whatever order they come.
 */
using System.Text.Json;

namespace Ilva.Engine;

/// <summary>
/// Achievements kept on this computer: the definitions come from content, the player's progress
/// lives in a JSON file in the user's data folder, written atomically on every change. A corrupt
/// file is moved aside with a warning and progress starts empty. Sign-in always succeeds as the
/// local player; unlocking is idempotent; steps complete an achievement at its target; an unknown
/// id is answered with false. It is never online and never claims to be.
/// </summary>
public sealed class LocalAchievementsService : IAchievementsService
{
    public const string FileName = "achievements.json";

    private const string Tag = "[LocalAchievements] ";

    private readonly Game m_game;
    private readonly Dictionary<string, AchievementDefinition> m_definitions = new(StringComparer.Ordinal);
    private readonly List<AchievementDefinition> m_order = new();
    /// <summary>
    /// Holds an entry only for ids that were changed here or read from the file; a missing entry
    /// counts as zero steps, not completed. It can also hold ids that have no definition.
    /// </summary>
    private readonly Dictionary<string, Progress> m_progress = new(StringComparer.Ordinal);
    private bool m_signedIn;

    // Set when an unreadable file could not be moved aside: it is never written over.
    private bool m_keepOff;

    /// <param name="filePath">The state file; null keeps progress in memory only.</param>
    public LocalAchievementsService(Game game, IEnumerable<AchievementDefinition> definitions, string? filePath)
    {
        m_game = game;
        FilePath = filePath;
        foreach (AchievementDefinition d in definitions)
        {
            // Raises the target to at least 1: a target of 0 is stored as 1, so one step completes
            // it rather than none.
            if (m_definitions.TryAdd(d.ServiceId, d with { Target = Math.Max(1, d.Target) }))
            {
                m_order.Add(m_definitions[d.ServiceId]);
            }
            else
            {
                game.Log.Error(Tag + "Duplicate achievement id '" + d.ServiceId + "': the first definition is kept.");
            }
        }
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    /// <summary>The state file in the game's data folder, or null for a game that keeps everything in memory.</summary>
    public static string? FileFor(Game game) =>
        game.Prefs.FilePath is null ? null : Path.Combine(game.Folders.Root, FileName);

    public string? FilePath { get; }

    public bool DebugLog { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsActive { get; private set; }

    public bool IsSignedIn => m_signedIn;

    public IReadOnlyList<AchievementDefinition> Definitions => m_order;

    public event Action<AchievementStatus>? Completed;

    public void Initialize()
    {
        // Loads nothing: the constructor has already read the progress.
        IsInitialized = true;
        m_game.Log.Info(Tag + m_order.Count + " achievements, kept on this computer " + (FilePath is null ? "in memory only." : "in '" + FilePath + "'."));
    }

    public void Activate() => IsActive = true;

    public void SignIn(Action<bool> done)
    {
        // IsSignedIn stays false until the queued answer runs, then turns true just before the
        // callback sees it.
        Post(() =>
        {
            m_signedIn = true;
            Debug("Signed in as the local player.");
            done(true);
        });
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> done)
    {
        // Builds the list at the time of the call, so a change made before the callback runs is
        // not in it.
        var list = new List<AchievementStatus>(m_order.Count);
        foreach (AchievementDefinition d in m_order)
        {
            list.Add(StatusOf(d));
        }
        Post(() => done(list));
    }

    /// <summary>The current state of one achievement now, or null for an unknown id (for pages that show progress).</summary>
    public AchievementStatus? Peek(string serviceId) =>
        m_definitions.TryGetValue(serviceId, out AchievementDefinition? d) ? StatusOf(d) : null;

    public void Unlock(string serviceId, Action<bool> done)
    {
        if (!m_definitions.TryGetValue(serviceId, out AchievementDefinition? d))
        {
            Debug("Unlock of unknown achievement '" + serviceId + "'.");
            Post(() => done(false));
            return;
        }
        Progress p = ProgressOf(d);
        // Read before the flag is overwritten: a repeated unlock still saves and answers true, but
        // does not raise Completed again.
        bool newly = !p.Completed;
        p.Completed = true;
        // Fills the steps too, so an incremental achievement unlocked outright reports 10/10
        // rather than 3/10.
        p.Steps = d.Target;
        Answer(d, newly, done);
    }

    public void Increment(string serviceId, int steps, Action<bool> done)
    {
        // Steps are taken only for a known incremental achievement and a positive count, so
        // progress can never be lowered from here.
        if (!m_definitions.TryGetValue(serviceId, out AchievementDefinition? d) || d.Kind != AchievementKind.Incremental || steps <= 0)
        {
            Debug("Increment of '" + serviceId + "' by " + steps + " refused.");
            Post(() => done(false));
            return;
        }
        Progress p = ProgressOf(d);
        bool newly = false;
        // An achievement already completed keeps its steps, and the call is still answered with
        // true.
        if (!p.Completed)
        {
            // Adds as long so that a huge count cannot wrap to a negative int, then caps at the
            // target: with 8 steps of 10, adding 5 gives 13, stored as 10, and completes it.
            p.Steps = (int)Math.Min((long)p.Steps + steps, d.Target);
            newly = p.Steps >= d.Target;
            p.Completed = newly;
        }
        Answer(d, newly, done);
    }

    private void Answer(AchievementDefinition d, bool newlyCompleted, Action<bool> done)
    {
        // A failed write is only logged, so the caller still gets true and the progress stays in
        // memory.
        Save();
        // Copied now, so Completed handlers receive the state this change produced even if more
        // changes follow before the answer runs. The caller's callback comes first, then the
        // event.
        AchievementStatus status = StatusOf(d);
        Debug(d.ServiceId + ": " + status.Steps + "/" + status.Target + (status.Completed ? ", completed." : "."));
        Post(() =>
        {
            done(true);
            if (newlyCompleted)
            {
                Completed?.Invoke(status);
            }
        });
    }

    private AchievementStatus StatusOf(AchievementDefinition d)
    {
        // Looks up without creating an entry, so merely asking for a status adds nothing to the
        // saved file.
        m_progress.TryGetValue(d.ServiceId, out Progress? p);
        return new AchievementStatus(d.ServiceId, p?.Completed ?? false, p?.Steps ?? 0, d.Target, d.Kind);
    }

    /// <summary>
    /// Returns the stored entry itself, adding an empty one on first use; callers change it in
    /// place and then save.
    /// </summary>
    private Progress ProgressOf(AchievementDefinition d)
    {
        if (!m_progress.TryGetValue(d.ServiceId, out Progress? p))
        {
            p = new Progress();
            m_progress[d.ServiceId] = p;
        }
        return p;
    }

    private void Post(Action answer) => PlatformServices.Of(m_game).Post(answer);

    private void Debug(string message)
    {
        if (DebugLog)
        {
            m_game.Log.Info(Tag + message);
        }
    }

    // ---- file ------------------------------------------------------------------------------

    private void Load(string path)
    {
        PreferenceStore.StoredFileRead read = PreferenceStore.ReadOrMoveAside(path, Parse);
        if (read.Reason is not { } reason)
        {
            return;
        }
        // Parse stores entries as it goes, so a file that fails halfway leaves some behind; this
        // drops them.
        m_progress.Clear();
        if (read.MoveError is not { } moveError)
        {
            m_game.Log.Warning($"Achievements file '{path}' is unreadable ({reason}); moved it aside to '{read.Aside}' and started with no achievements.");
            return;
        }
        // Nothing resets this, so Save writes nothing for the rest of this instance's life.
        m_keepOff = true;
        m_game.Log.Error($"Achievements file '{path}' is unreadable ({reason}) and could not be moved aside ({moveError}); achievements are kept in memory only.");
    }

    /// <summary>
    /// Throws on an unexpected shape, which rejects the whole file rather than one entry. Negative
    /// steps are read as 0.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("achievements", out JsonElement list)
            || list.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("expected an object with \"achievements\"");
        }
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            JsonElement v = entry.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("steps", out JsonElement steps)
                || !v.TryGetProperty("completed", out JsonElement completed))
            {
                throw new FormatException($"achievement '{entry.Name}' needs \"steps\" and \"completed\"");
            }
            // Entries without a definition are kept, so a game without them loses nothing.
            m_progress[entry.Name] = new Progress { Steps = Math.Max(0, steps.GetInt32()), Completed = completed.GetBoolean() };
        }
    }

    private void Save()
    {
        if (FilePath is null || m_keepOff)
        {
            return;
        }
        try
        {
            PreferenceStore.WriteAtomically(FilePath, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_game.Log.Error($"Achievements could not be written to '{FilePath}': {ex.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is copied: disposing the writer flushes its
        // buffered JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("achievements");
            // Sorted by id so that equal progress gives equal bytes, whatever order the entries
            // were added in.
            foreach (var (id, p) in m_progress.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("steps", p.Steps);
                w.WriteBoolean("completed", p.Completed);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Must stay a class: as a struct, ProgressOf would return a copy and changes to it would be
    /// lost.
    /// </summary>
    private sealed class Progress
    {
        public int Steps;
        public bool Completed;
    }
}
