using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The achievements page: every achievement with its name, description and progress (3/5) as
/// the achievements service answers, unlocked ones in brass with a check, and the line that says
/// where they are kept. It asks the service again each time it is shown.
/// </summary>
public sealed class AchievementsPage : Component
{
    public const string ObjectName = "AchievementsPage";

    private static readonly Vector4 UnlockedRow = new(0.20f, 0.16f, 0.10f, 0.95f);
    private static readonly Vector4 UnlockedName = new(0.98f, 0.84f, 0.55f, 1f);

    /// <summary>The service asked; null asks the game's own.</summary>
    public IAchievementsService? Service;

    /// <summary>Turns an English text into the player's language.</summary>
    public Func<string, string> Localize = text => text;

    private readonly List<Row> m_rows = new();
    private IAchievementsService? m_subscribed;

    public IReadOnlyList<Row> Rows => m_rows;

    /// <summary>Answers received since the page was built.</summary>
    public int Refreshes { get; private set; }

    public sealed class Row
    {
        internal Row(GameAchievements.Entry entry, Image background, Image badge, Text check, Text name, Text description, Text progress)
        {
            Entry = entry;
            Background = background;
            Badge = badge;
            Check = check;
            Name = name;
            Description = description;
            Progress = progress;
        }

        public GameAchievements.Entry Entry { get; }
        public Image Background { get; }
        public Image Badge { get; }
        public Text Check { get; }
        public Text Name { get; }
        public Text Description { get; }
        public Text Progress { get; }
        public bool IsUnlocked { get; internal set; }
    }

    public Row? RowOf(string gameId) => m_rows.Find(r => r.Entry.Id == gameId);

    private IAchievementsService CurrentService => Service ?? PlatformServices.Of(Game).Achievements;

    protected override void OnEnable()
    {
        m_subscribed = CurrentService;
        m_subscribed.Completed += OnCompleted;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_subscribed is not null)
        {
            m_subscribed.Completed -= OnCompleted;
            m_subscribed = null;
        }
    }

    private void OnCompleted(AchievementStatus status) => Refresh();

    /// <summary>Asks the service; the rows change when it answers.</summary>
    public void Refresh() => CurrentService.LoadAchievements(Apply);

    private void Apply(IReadOnlyList<AchievementStatus> list)
    {
        if (IsDestroyed)
        {
            return;
        }
        Refreshes++;
        foreach (AchievementStatus status in list)
        {
            Row? row = m_rows.Find(r => r.Entry.ServiceId == status.Id);
            if (row is not null)
            {
                Show(row, status);
            }
        }
    }

    private void Show(Row row, AchievementStatus status)
    {
        row.IsUnlocked = status.Completed;
        row.Progress.SetText(status.Kind == AchievementKind.Incremental
            ? status.Steps + "/" + status.Target
            : Localize(status.Completed ? AchievementTexts.Unlocked : AchievementTexts.Locked));
        row.Background.Color = status.Completed ? UnlockedRow : UiStyle.FieldColor;
        row.Background.BorderColor = status.Completed ? UiStyle.Brass : UiStyle.MutedTextColor * new Vector4(1f, 1f, 1f, 0.5f);
        row.Badge.Color = status.Completed ? UiStyle.Brass : UiStyle.ButtonColor;
        row.Check.SceneObject.SetActive(status.Completed);
        row.Name.Color = status.Completed ? UnlockedName : UiStyle.TextColor;
        row.Progress.Color = status.Completed ? UiStyle.Brass : UiStyle.MutedTextColor;
    }

    /// <summary>Builds the page (title, rows in a scroll view, the saved-where line) as a panel at <paramref name="place"/>.</summary>
    public static AchievementsPage Build(Transform parent, UiPlace place, IAchievementsService? service = null,
        Func<string, string>? localize = null)
    {
        localize ??= text => text;
        Image panel = UiBuild.Panel(parent, ObjectName, place);
        Transform root = panel.Transform;
        UiBuild.Label(root, "Title", UiPlace.Row(24f, 90f, 48f, 48f), localize(AchievementTexts.PageTitle), UiStyle.TitleSize,
            TextAnchor.MiddleLeft);

        const float rowHeight = 128f;
        const float gap = 12f;
        GameAchievements.Entry[] entries = GameAchievements.Entries;
        var listPlace = new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(-72f, -264f));
        ScrollView list = UiBuild.ScrollView(root, "List", listPlace, entries.Length * (rowHeight + gap) + gap);
        Image frame = list.GetComponent<Image>()!;
        frame.Color = new Vector4(0f, 0f, 0f, 0.25f);
        frame.BorderWidth = 0f;

        Text saved = UiBuild.Label(root, "SavedLocally", UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1200f, 60f)),
            localize(AchievementTexts.SavedLocally), 32f, TextAnchor.MiddleCenter);
        saved.Color = UiStyle.MutedTextColor;

        AchievementsPage page = panel.SceneObject.AddComponent<AchievementsPage>(p =>
        {
            p.Service = service;
            p.Localize = localize;
        });
        Transform content = list.Content!.Transform;
        for (int i = 0; i < entries.Length; i++)
        {
            page.m_rows.Add(BuildRow(content, entries[i], gap + i * (rowHeight + gap), rowHeight, localize));
        }
        return page;
    }

    private static Row BuildRow(Transform content, GameAchievements.Entry entry, float top, float height, Func<string, string> localize)
    {
        Image bg = UiBuild.Image(content, "Row_" + entry.Id, UiPlace.Row(top, height, 12f, 12f), UiStyle.FieldColor, raycastTarget: false);
        bg.BorderWidth = UiStyle.EdgeWidth;
        bg.Roundness = 0.06f;
        Image badge = UiBuild.Image(bg.Transform, "Badge", UiPlace.At(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(84f, 84f)),
            UiStyle.ButtonColor, raycastTarget: false);
        badge.BorderColor = UiStyle.BrassEdge;
        badge.BorderWidth = UiStyle.EdgeWidth;
        badge.Roundness = 0.5f;
        Text check = UiBuild.Label(badge.Transform, "Check", UiPlace.Fill(), AchievementTexts.Check, 54f, TextAnchor.MiddleCenter);
        check.Color = UiStyle.PanelColor with { W = 1f };
        check.SceneObject.SetActive(false);
        Text name = UiBuild.Label(bg.Transform, "Name", new UiPlace(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f),
            new Vector2(132f, -14f), new Vector2(-132f - 260f, 52f)), localize(entry.Name), 40f);
        name.AutoSize = true;
        Text description = UiBuild.Label(bg.Transform, "Description", new UiPlace(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f),
            new Vector2(132f, 14f), new Vector2(-132f - 260f, 48f)), localize(entry.Description), 32f);
        description.Color = UiStyle.MutedTextColor;
        description.AutoSize = true;
        Text progress = UiBuild.Label(bg.Transform, "Progress", UiPlace.At(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(230f, 60f)),
            "", 38f, TextAnchor.MiddleRight);
        progress.AutoSize = true;
        return new Row(entry, bg, badge, check, name, description, progress);
    }
}
