using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Services;

namespace Ilva.Content;

/// <summary>
/// A short notice at the right edge of the screen when an achievement is unlocked: it slides in,
/// stays a few seconds and slides out; several unlocks show one after another, in the game's
/// language. Below an achievement manager it shows only while that manager is the instance.
/// </summary>
public sealed class AchievementNotice : LocaleSubscriber
{
    public const string ObjectName = "AchievementNotice";
    public const int SortOrder = UiStyle.NoticeSortOrder;

    /// <summary>The service listened to; null listens to the game's own.</summary>
    public IAchievementsService? Service;

    public Func<string, string> Localize = LocalizationContent.Translate;

    public RectTransform? Panel;
    public Text? TitleText;
    public Text? NameText;

    public float SlideSeconds = 0.35f;
    public float HoldSeconds = 3.2f;

    /// <summary>Where the panel sits while shown (its right edge 40 units in from the screen's).</summary>
    public Vector2 ShownPosition = new(-40f, -175f);

    private readonly Queue<string> m_queue = new();
    private IAchievementsService? m_subscribed;
    private float m_elapsed;
    private bool m_showing;

    public bool IsShowing => m_showing;

    /// <summary>The name on the notice now.</summary>
    public string? Shown => m_showing ? NameText?.Value : null;

    private float HiddenX => (Panel?.SizeDelta.X ?? 0f) + 80f;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_subscribed = Service ?? PlatformServices.Of(Game).Achievements;
        m_subscribed.Completed += OnCompleted;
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

    private void OnCompleted(AchievementStatus status)
    {
        // A scene's copy of the manager carries a notice too; only the surviving manager's one shows.
        AchievementManager? owner = GetComponentInParent<AchievementManager>();
        if (owner is not null && !ReferenceEquals(owner, AchievementManager.Instance))
        {
            return;
        }
        GameAchievements.Entry? entry = GameAchievements.ByServiceId(status.Id);
        m_queue.Enqueue(entry is null ? status.Id : Localize(entry.Name));
        if (!m_showing)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        if (!m_queue.TryDequeue(out string? name))
        {
            m_showing = false;
            Panel?.SceneObject.SetActive(false);
            return;
        }
        m_showing = true;
        m_elapsed = 0f;
        NameText?.SetText(name);
        if (Panel is not null)
        {
            Panel.AnchoredPosition = ShownPosition with { X = HiddenX };
            Panel.SceneObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (!m_showing || Panel is null)
        {
            return;
        }
        m_elapsed += Time.UnscaledDeltaTime;
        float total = SlideSeconds * 2f + HoldSeconds;
        if (m_elapsed >= total)
        {
            ShowNext();
            return;
        }
        float inAmount = Ease(m_elapsed / SlideSeconds);
        float outAmount = Ease((m_elapsed - SlideSeconds - HoldSeconds) / SlideSeconds);
        float shown = inAmount * (1f - outAmount);
        Panel.AnchoredPosition = new Vector2(HiddenX + (ShownPosition.X - HiddenX) * shown, ShownPosition.Y);
    }

    protected override void Refresh() => SetLanguage(Localize);

    /// <summary>Shows the notice's texts through <paramref name="localize"/> from now on.</summary>
    public void SetLanguage(Func<string, string> localize)
    {
        Localize = localize;
        TitleText?.SetText(localize(TextKeys.AchievementsPage.UnlockNotice));
    }

    private static float Ease(float t)
    {
        t = MathEx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Builds the notice on its own canvas, hidden until an unlock arrives.</summary>
    public static AchievementNotice Build(Transform? parent, IAchievementsService? service = null, Func<string, string>? localize = null)
    {
        localize ??= LocalizationContent.Translate;
        Canvas canvas = UiBuild.Canvas(ObjectName, SortOrder, parent);
        Image panel = UiBuild.Panel(canvas.Transform, "NoticePanel", UiPlace.At(new Vector2(1f, 1f), Vector2.Zero, new Vector2(760f, 150f)));
        panel.RaycastTarget = false;
        Image badge = UiBuild.Image(panel.Transform, "Badge", UiPlace.At(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(86f, 86f)),
            UiStyle.Brass, raycastTarget: false);
        badge.Roundness = 0.5f;
        Text check = UiBuild.Label(badge.Transform, "Check", UiPlace.Fill(), AchievementsPage.Check, 56f, TextAnchor.MiddleCenter);
        check.Color = UiStyle.PanelColor with { W = 1f };
        Text title = UiBuild.Label(panel.Transform, "Title", new UiPlace(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f),
            new Vector2(136f, -18f), new Vector2(-160f, 50f)), localize(TextKeys.AchievementsPage.UnlockNotice), UiStyle.BodySize);
        title.Color = UiStyle.Brass;
        title.AutoSize = true;
        Text name = UiBuild.Label(panel.Transform, "Name", new UiPlace(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f),
            new Vector2(136f, 20f), new Vector2(-160f, 62f)), "", 40f);
        name.AutoSize = true;
        panel.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<AchievementNotice>(n =>
        {
            n.Service = service;
            n.Localize = localize;
            n.Panel = panel.GetComponent<RectTransform>();
            n.TitleText = title;
            n.NameText = name;
        });
    }
}
