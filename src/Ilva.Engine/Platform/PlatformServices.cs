namespace Ilva.Engine;

/// <summary>
/// The game's platform services (analytics, achievements), one set per game, and the queue that
/// hands their answers back on the main thread at the start of a later frame. Content and the
/// executable choose the services; a game that chose none gets honest local defaults.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly List<(int Frame, Action Answer)> m_answers = new();
    private readonly List<Action> m_due = new();
    private IAnalyticsSink? m_analytics;
    private IAchievementsService? m_achievements;

    private PlatformServices(Game game) : base(game)
    {
    }

    public static PlatformServices Of(Game game) => game.GetSystem<PlatformServices>() ?? game.AddSystem(new PlatformServices(game));

    /// <summary>By default a file in the data folder, or memory for a game without one.</summary>
    public IAnalyticsSink Analytics
    {
        get => m_analytics ??= Game.Prefs.FilePath is null
            ? new MemoryAnalyticsSink()
            : new LocalAnalyticsSink(Game.Folders.Root, Game.Log, Game.Prefs);
        set => m_analytics = value;
    }

    /// <summary>By default a local service that knows no achievements until content gives it some.</summary>
    public IAchievementsService Achievements
    {
        get => m_achievements ??= new LocalAchievementsService(Game, Array.Empty<AchievementDefinition>(), null);
        set => m_achievements = value;
    }

    /// <summary>Answers waiting for their frame.</summary>
    public int PendingAnswers => m_answers.Count;

    /// <summary>Runs the answer on the main thread at the start of the next frame (never inside this one).</summary>
    public void Post(Action answer) => m_answers.Add((Game.Time.FrameCount, answer));

    protected internal override void OnInput()
    {
        if (m_answers.Count == 0)
        {
            return;
        }
        int frame = Game.Time.FrameCount;
        for (int i = 0; i < m_answers.Count; i++)
        {
            if (m_answers[i].Frame < frame)
            {
                m_due.Add(m_answers[i].Answer);
                m_answers.RemoveAt(i--);
            }
        }
        for (int i = 0; i < m_due.Count; i++)
        {
            EventCalls.Run(m_due[i]);
        }
        m_due.Clear();
    }
}
