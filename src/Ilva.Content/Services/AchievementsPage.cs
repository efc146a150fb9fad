/*
 * Builds a scrolling panel with one row for each entry of GameAchievements.Entries and keeps it in
 * step with an achievements service. Build makes the controls, attaches the component, adds the
 * rows and then applies the language. Enabling the page subscribes to Completed and calls Reload,
 * as does each completion; the service's answer goes to Apply, which stores each status in its
 * row, and Show paints it. A language change runs through SetLanguage, which rewrites the texts
 * from their keys and repaints from the stored statuses without asking the service.
 */
using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>
/// The achievements page: every achievement with its name, description and progress (3/5) as
/// the achievements service answers, unlocked ones in brass with a check, and the line that says
/// where they are kept, in the game's language (following every change of it). It asks the
/// service again each time it is shown and whenever an achievement is completed while it is open.
/// </summary>
public sealed class AchievementsPage : LocaleSubscriber
{
    public const string ObjectName = "AchievementsPage";

    /// <summary>Drawn on the badge of an unlocked achievement.</summary>
    public const string Check = "✓";

    private static readonly Vector4 UnlockedRow = new(0.20f, 0.16f, 0.10f, 0.95f);
    private static readonly Vector4 UnlockedName = new(0.98f, 0.84f, 0.55f, 1f);
    /// <summary>
    /// BuildRow uses it too, so a row whose status has not arrived yet has the edge of a locked
    /// one.
    /// </summary>
    private static readonly Vector4 LockedEdge = new(0.62f, 0.62f, 0.60f, 0.5f);

    /// <summary>The service asked; null asks the game's own.</summary>
    public IAchievementsService? Service;

    /// <summary>
    /// Filled once by Build, in the order of GameAchievements.Entries; later answers change the
    /// rows in place.
    /// </summary>
    private readonly List<Row> m_rows = new();
    /// <summary>
    /// Kept because Show translates the words for unlocked and locked whenever a status arrives,
    /// not just when the language changes.
    /// </summary>
    private Func<string, string> m_localize = LocalizationContent.Translate;
    private Text? m_title;
    private Text? m_saved;
    /// <summary>
    /// The service whose event is held, so that OnDisable unsubscribes from that same object even
    /// if Service or the game's own service was replaced meanwhile.
    /// </summary>
    private IAchievementsService? m_subscribed;

    public IReadOnlyList<Row> Rows => m_rows;

    public Text? Title => m_title;

    public Text? SavedLine => m_saved;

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
        /// <summary>
        /// False also while Status is null, that is, before the service has answered for this row.
        /// </summary>
        public bool IsUnlocked => Status?.Completed == true;

        /// <summary>The service's last answer for this achievement.</summary>
        public AchievementStatus? Status { get; internal set; }
    }

    /// <summary>
    /// Searches by the game's id, not the service id that Apply matches on; null when no row has
    /// it.
    /// </summary>
    public Row? RowOf(string gameId) => m_rows.Find(r => r.Entry.Id == gameId);

    /// <summary>
    /// Worked out anew at each use, so Reload asks whichever service is set at that moment.
    /// </summary>
    private IAchievementsService CurrentService => Service ?? PlatformServices.Of(Game).Achievements;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_subscribed = CurrentService;
        m_subscribed.Completed += OnCompleted;
        Reload();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_subscribed is not null)
        {
            m_subscribed.Completed -= OnCompleted;
            m_subscribed = null;
        }
    }

    /// <summary>
    /// The status passed in is not used: the whole list is asked for again, so counters that moved
    /// without completing are updated as well.
    /// </summary>
    private void OnCompleted(AchievementStatus status) => Reload();

    /// <summary>Asks the service; the rows change when it answers.</summary>
    public void Reload() => CurrentService.LoadAchievements(Apply);

    /// <summary>The language changed: every text again.</summary>
    protected override void Refresh() => SetLanguage(m_localize);

    /// <summary>Shows every text through <paramref name="localize"/> (keys are the table's English texts) from now on.</summary>
    public void SetLanguage(Func<string, string> localize)
    {
        m_localize = localize;
        m_title?.SetText(localize(TextKeys.MainMenu.Achievements));
        m_saved?.SetText(localize(TextKeys.AchievementsPage.SavedHere));
        foreach (Row row in m_rows)
        {
            row.Name.SetText(localize(row.Entry.Name));
            row.Description.SetText(localize(row.Entry.Description));
            // Needed after a language change because the progress text is written in Show, through
            // the new m_localize.
            Show(row);
        }
    }

    private void Apply(IReadOnlyList<AchievementStatus> list)
    {
        // The answer comes through a callback and may arrive when the page is already gone, with
        // no controls left to change.
        if (IsDestroyed)
        {
            return;
        }
        foreach (AchievementStatus status in list)
        {
            // Matches on the service id, so "ilva.pots.5" finds the Break5Pots row. An id without
            // a row is skipped, and a row missing from the list keeps its earlier status.
            Row? row = m_rows.Find(r => r.Entry.ServiceId == status.Id);
            if (row is not null)
            {
                row.Status = status;
                Show(row);
            }
        }
    }

    private void Show(Row row)
    {
        // Without an answer there is nothing to paint, and the row keeps the look BuildRow gave
        // it.
        if (row.Status is not { } status)
        {
            return;
        }
        bool done = status.Completed;
        // A counter shows its numbers even when completed, such as 5/5; its colours and check then
        // tell that it is unlocked.
        row.Progress.SetText(status.Kind == AchievementKind.Incremental
            ? status.Steps + "/" + status.Target
            : m_localize(done ? TextKeys.AchievementsPage.Unlocked : TextKeys.Common.Locked));
        // Each colour is set for both cases, so a row can also go back to locked when a later
        // answer says so.
        row.Background.Color = done ? UnlockedRow : UiStyle.FieldColor;
        row.Background.BorderColor = done ? UiStyle.Brass : LockedEdge;
        row.Badge.Color = done ? UiStyle.Brass : UiStyle.ButtonColor;
        row.Check.SceneObject.SetActive(done);
        row.Name.Color = done ? UnlockedName : UiStyle.TextColor;
        row.Progress.Color = done ? UiStyle.Brass : UiStyle.MutedTextColor;
    }

    /// <summary>
    /// Builds the page (title, rows in a scroll view, the saved-where line) as a panel at
    /// <paramref name="place"/>, 1400 x 1000 reference units or more; texts in the game's language
    /// unless <paramref name="localize"/> says otherwise.
    /// </summary>
    public static AchievementsPage Build(Transform parent, UiPlace place, IAchievementsService? service = null,
        Func<string, string>? localize = null)
    {
        Image panel = UiBuild.Panel(parent, ObjectName, place);
        Transform root = panel.Transform;
        Text title = UiBuild.Label(root, "Title", UiPlace.Row(24f, 90f, 48f, 48f), TextKeys.MainMenu.Achievements, UiStyle.TitleSize);
        title.AutoSize = true;

        const float rowHeight = 150f;
        const float gap = 12f;
        GameAchievements.Entry[] entries = GameAchievements.Entries;
        // Stretches with the panel but stays 264 units shorter and 8 lower, leaving 140 above for
        // the title, which ends at 114, and 124 below for the saved line, which reaches up to 92.
        var listPlace = new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(-72f, -264f));
        // The content height counts a gap above each row and one after the last: 12 rows give 12 *
        // 162 + 12 = 1956 units.
        ScrollView list = UiBuild.ScrollView(root, "List", listPlace, entries.Length * (rowHeight + gap) + gap);
        Image frame = list.GetComponent<Image>()!;
        frame.Color = new Vector4(0f, 0f, 0f, 0.25f);
        frame.BorderWidth = 0f;

        Text saved = UiBuild.Label(root, "SavedLocally", UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1100f, 64f)),
            TextKeys.AchievementsPage.SavedHere, UiStyle.BodySize, TextAnchor.MiddleCenter);
        saved.Color = UiStyle.MutedTextColor;
        saved.AutoSize = true;

        // Service belongs in this callback because OnEnable chooses from it what to subscribe to;
        // setting it on an enabled page leaves the subscription on the earlier service until the
        // next enable.
        AchievementsPage page = panel.SceneObject.AddComponent<AchievementsPage>(p =>
        {
            p.Service = service;
            p.m_title = title;
            p.m_saved = saved;
        });
        Transform content = list.Content!.Transform;
        for (int i = 0; i < entries.Length; i++)
        {
            // Tops run 12, 174, 336 and so on; the twelfth row starts at 1794 and ends at 1944,
            // one gap before the content's end.
            page.m_rows.Add(BuildRow(content, entries[i], gap + i * (rowHeight + gap), rowHeight));
        }
        // Must follow the loop, since it translates the rows in m_rows; until here the labels hold
        // the untranslated keys.
        page.SetLanguage(localize ?? LocalizationContent.Translate);
        return page;
    }

    private static Row BuildRow(Transform content, GameAchievements.Entry entry, float top, float height)
    {
        // The badge ends at 26 + 84 = 110, so text starts 26 units after it. The 270 kept free at
        // the right hold the progress label, 244 wide and 26 in from the edge.
        const float textLeft = 136f, progressWidth = 270f;
        Image bg = UiBuild.Image(content, "Row_" + entry.Id, UiPlace.Row(top, height, 12f, 12f), UiStyle.FieldColor, raycastTarget: false);
        bg.BorderColor = LockedEdge;
        bg.BorderWidth = UiStyle.EdgeWidth;
        bg.Roundness = 0.06f;
        Image badge = UiBuild.Image(bg.Transform, "Badge", UiPlace.At(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(84f, 84f)),
            UiStyle.ButtonColor, raycastTarget: false);
        badge.BorderColor = UiStyle.BrassEdge;
        badge.BorderWidth = UiStyle.EdgeWidth;
        badge.Roundness = 0.5f;
        Text check = UiBuild.Label(badge.Transform, "Check", UiPlace.Fill(), Check, 54f, TextAnchor.MiddleCenter);
        check.Color = UiStyle.PanelColor with { W = 1f };
        // Hidden until Show gets a completed status.
        check.SceneObject.SetActive(false);
        // Name: one line of 40; description: two lines of 34 (the sizes the texts are checked against).
        Text name = UiBuild.Label(bg.Transform, "Name", new UiPlace(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f),
            new Vector2(textLeft, -12f), new Vector2(-textLeft - progressWidth, 54f)), entry.Name, 40f);
        name.AutoSize = true;
        Text description = UiBuild.Label(bg.Transform, "Description", new UiPlace(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f),
            new Vector2(textLeft, 10f), new Vector2(-textLeft - progressWidth, 80f)), entry.Description, 34f, TextAnchor.UpperLeft);
        description.Color = UiStyle.MutedTextColor;
        description.LineSpacing = 0.95f;
        description.AutoSize = true;
        // Starts empty, as there is no progress to tell before the first answer.
        Text progress = UiBuild.Label(bg.Transform, "Progress", UiPlace.At(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(progressWidth - 26f, 60f)),
            "", UiStyle.BodySize, TextAnchor.MiddleRight);
        progress.AutoSize = true;
        return new Row(entry, bg, badge, check, name, description, progress);
    }
}
