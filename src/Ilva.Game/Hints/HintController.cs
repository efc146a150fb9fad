using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Hints;

/// <summary>
/// The scene's hints: the hint button (shown only inside a zoom that has a hint picture), the
/// picture in the hint panel, and the timed quick-hint pop-up that rooms and zooms ask for.
/// </summary>
public sealed class HintController : Component
{
    public const string StartTrigger = "Start";
    public const string ShowState = "A_QuickHintShow";

    private static readonly GameStatic<HintController?> s_instance = new();

    public static HintController? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Shown only while the view is in a zoom with a hint picture.</summary>
    public SceneObject? HintButton;

    /// <summary>The panel's image that shows the current hint picture.</summary>
    public Image? HintImage;

    /// <summary>The hint picture last handed over; it stays until another zoom's replaces it.</summary>
    public PixelImage? CurrentHintSprite;

    /// <summary>Plays the pop-up: the trigger "Start", the state "A_QuickHintShow" while it is on screen.</summary>
    public Animator? QuickHintAnim;

    public Text? QuickHintText;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>A zoom with a hint picture was zoomed into.</summary>
    public void ChangeHint(PixelImage newHintSprite)
    {
        Log.Info("Change hint");
        CurrentHintSprite = newHintSprite;
        if (HintImage.IsAlive())
        {
            HintImage.Sprite = newHintSprite;
        }
    }

    /// <summary>Pops the hint up in the current language and marks it shown; the caller saves it.</summary>
    public void ShowAnimatedHint(Hint hint)
    {
        Log.Info("Show hint");
        QuickHintAnim?.SetTrigger(StartTrigger);
        if (QuickHintText.IsAlive())
        {
            QuickHintText.SetText(TextFor(hint));
        }
        hint.HasPoped = true;
    }

    /// <summary>Whether the pop-up is on screen; rooms and zooms hold their hint timers meanwhile.</summary>
    public bool IsShowingHint() => QuickHintAnim.IsAlive() && QuickHintAnim.IsInState(0, ShowState);

    protected override void OnFrame()
    {
        if (!HintButton.IsAlive())
        {
            return;
        }
        bool show = NavigationManager.Instance?.CurrentZoom is { ZoomHint: not null };
        if (HintButton.ActiveSelf != show)
        {
            HintButton.SetActive(show);
        }
    }

    private string TextFor(Hint hint)
    {
        int code = LocalizationManager.Instance?.LocalizationData?.CurrentLocale?.LanguageCode ?? 0;
        string[] texts = hint.HintTranslations;
        if ((uint)code < (uint)texts.Length)
        {
            return texts[code];
        }
        Log.Warning($"Hint '{hint.Name}' has no text for language {code}; its first one is shown.");
        return texts.Length > 0 ? texts[0] : hint.HintText;
    }
}
