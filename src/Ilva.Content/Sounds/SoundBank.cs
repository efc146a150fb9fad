using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Every sound of the game, by name. Clips are made when they are first played (or read), not
/// when a scene asks for them, so building a scene costs nothing; with
/// <see cref="GenerateAhead"/> the clips a scene will need soon are made on worker threads.
/// One bank per game: the same clip object serves every scene, so the sound device loads each
/// sound once.
/// </summary>
public sealed class SoundBank
{
    private static readonly GameStatic<SoundBank?> s_bank = new();
    private static readonly Dictionary<string, SoundDefinition> s_byName = BuildIndex();

    /// <summary>Cut-off of the low-pass every clip is finished with (Hz).</summary>
    public const double TopCut = 9000.0;

    private readonly Dictionary<string, AudioClip> m_clips = new(StringComparer.Ordinal);

    /// <summary>What the splash and the main menu play: made first, ahead of the first frame's needs.</summary>
    public static readonly IReadOnlyList<string> StartSet = BuildStartSet();

    /// <summary>The bank of a game (made on first use).</summary>
    public static SoundBank Of(Game game)
    {
        SoundBank? bank = s_bank.Get(game);
        if (bank is null)
        {
            bank = new SoundBank();
            s_bank.Set(game, bank);
        }
        return bank;
    }

    /// <summary>The bank of the current game.</summary>
    public static SoundBank Current => Of(Game.Current);

    public static IReadOnlyList<SoundDefinition> Definitions => SoundCatalog.All;

    public static SoundDefinition Definition(string name) =>
        s_byName.TryGetValue(name, out SoundDefinition? d) ? d : throw new KeyNotFoundException($"The sound bank has no clip named '{name}'.");

    public static bool Contains(string name) => s_byName.ContainsKey(name);

    /// <summary>
    /// When set (the game with a sound device), <see cref="Prefetch"/> makes clips on worker
    /// threads; tests and silent runs leave it off and never make samples nobody hears.
    /// </summary>
    public bool GenerateAhead { get; set; }

    /// <summary>The clip of that name; its samples are made when first read.</summary>
    public AudioClip Get(string name)
    {
        if (!m_clips.TryGetValue(name, out AudioClip? clip))
        {
            SoundDefinition d = Definition(name);
            clip = new AudioClip(d.Name, d.Frames, d.Channels, SoundDefinition.SampleRate, () => Generate(d));
            m_clips[name] = clip;
        }
        return clip;
    }

    /// <summary>Every clip of a category, in the bank's order.</summary>
    public IReadOnlyList<AudioClip> InCategory(SoundCategory category) =>
        Definitions.Where(d => d.Category == category).Select(d => Get(d.Name)).ToList();

    /// <summary>Starts making these clips on worker threads (only with <see cref="GenerateAhead"/>).</summary>
    public void Prefetch(IEnumerable<string> names)
    {
        if (!GenerateAhead)
        {
            return;
        }
        // Longest first, so the music that must be ready is not queued behind the clicks.
        foreach (string name in names.OrderByDescending(n => Definition(n).Frames * Definition(n).Channels))
        {
            _ = Get(name).Prefetch();
        }
    }

    /// <summary>
    /// Makes a clip's samples: the recipe, then the finishing every clip gets (no DC offset,
    /// silent edges on a one-shot, the level of its kind with no peak above the ceiling).
    /// </summary>
    public static float[] Generate(SoundDefinition definition)
    {
        SynthBuffer buffer = definition.Recipe();
        if (buffer.Frames != definition.Frames || buffer.Channels != definition.Channels || buffer.Loop != definition.Loop)
        {
            throw new InvalidOperationException(
                $"The recipe of '{definition.Name}' made {buffer.Frames} frames of {buffer.Channels} channel(s) (loop {buffer.Loop}); "
                + $"{definition.Frames} of {definition.Channels} (loop {definition.Loop}) were announced.");
        }
        // Nothing sharp at the very top: every sound of the game is soft above 8 kHz.
        buffer.Filter(FilterType.LowPass, TopCut, 0.7071);
        buffer.Filter(FilterType.LowPass, TopCut, 0.7071);
        buffer.RemoveDc();
        if (!definition.Loop)
        {
            buffer.FadeEdges(0.006, 0.012);
        }
        LevelBand band = LevelBand.Of(definition.Level);
        buffer.LevelTo(band.Target, LevelBand.Ceiling, band.WholeClip);
        return buffer.Interleave();
    }

    private static Dictionary<string, SoundDefinition> BuildIndex()
    {
        var index = new Dictionary<string, SoundDefinition>(StringComparer.Ordinal);
        foreach (SoundDefinition d in SoundCatalog.All)
        {
            if (!index.TryAdd(d.Name, d))
            {
                throw new InvalidOperationException($"Two sounds of the bank are named '{d.Name}'.");
            }
        }
        return index;
    }

    private static IReadOnlyList<string> BuildStartSet()
    {
        var names = new List<string> { SoundNames.MenuMusic };
        names.AddRange(SoundCatalog.All.Where(d => d.Category is SoundCategory.Global or SoundCategory.Interface).Select(d => d.Name));
        return names;
    }
}
