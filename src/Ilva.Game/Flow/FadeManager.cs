using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// The full-screen fade. Nobody tells it to start: each frame it asks the navigation, the scene
/// loader, the comic, the trailer and the finish screen whether one of them is busy with
/// something that must happen in the dark, fades to black while one is and back to clear when
/// none is. The busy ones wait for <see cref="IsBlack"/> before their hidden work. One instance
/// survives scene loads; a later copy removes its own object.
/// </summary>
public sealed class FadeManager : Component
{
    public const string FadingToBlackLog = "[RoomLoadFade] Started fading to black";
    public const string FadingToClearLog = "[RoomLoadFade] Started fading to clear";

    private static readonly GameStatic<FadeManager?> s_instance = new();

    public static FadeManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The full-screen image; its colour comes from content, only its alpha changes.</summary>
    public Image? ImageToFade;

    /// <summary>The loading text over the fade; its alpha follows the image's.</summary>
    public Text? AdditionalFadeText;

    /// <summary>Alpha per second: 1 takes a second from clear to black.</summary>
    public float AlphaLerpMultipier = 1f;

    public float CurrentAlphaValue;

    /// <summary>Always exactly 0 or 1.</summary>
    public float DesiredAlphaValue;

    /// <summary>The loading text by language number.</summary>
    public List<string> LoadingTextTranslations = new();

    /// <summary>The label's own font, remembered at creation.</summary>
    public FontAsset? OriginalFont;

    public bool IsBlack => CurrentAlphaValue == 1f;

    public bool IsClear => CurrentAlphaValue == 0f;

    /// <summary>What the busy ones wait for: the fade fully black; without a fade there is nothing to wait for.</summary>
    public static bool IsBlackOrAbsent() => Instance is not { } fade || !fade.IsAlive() || fade.IsBlack;

    protected override void OnCreate()
    {
        FadeManager? existing = Instance;
        if (existing.IsAlive() && !ReferenceEquals(existing, this))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        OriginalFont = AdditionalFadeText.IsAlive() ? AdditionalFadeText.Font : null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        if (ImageToFade.IsAlive())
        {
            ImageToFade.RaycastTarget = false;
        }
    }

    protected override void OnFrame()
    {
        if (!CanFade())
        {
            FadeToClear();
        }
        else if (CanFadeInstant())
        {
            CurrentAlphaValue = 1f;
            DesiredAlphaValue = 1f;
        }
        else
        {
            FadeToBlack();
        }
        CurrentAlphaValue = MathEx.MoveTowards(CurrentAlphaValue, DesiredAlphaValue, Time.DeltaTime * AlphaLerpMultipier);
        if (ImageToFade.IsAlive())
        {
            ImageToFade.Color = WithAlpha(ImageToFade.Color, CurrentAlphaValue);
        }
        if (AdditionalFadeText.IsAlive())
        {
            AdditionalFadeText.Color = WithAlpha(AdditionalFadeText.Color, CurrentAlphaValue);
        }
        if (!ImageToFade.IsAlive())
        {
            return;
        }
        // Presses are blocked from full black until full clear, never on the way to black.
        if (CurrentAlphaValue == 1f && !ImageToFade.RaycastTarget)
        {
            ImageToFade.RaycastTarget = true;
            return;
        }
        if (CurrentAlphaValue == 0f && ImageToFade.RaycastTarget)
        {
            ImageToFade.RaycastTarget = false;
        }
    }

    private static Vector4 WithAlpha(Vector4 color, float alpha) => new(color.X, color.Y, color.Z, alpha);

    /// <summary>The first fade reason that holds now (the order is the enumeration's).</summary>
    public static FadeReason Reason()
    {
        if (NavigationManager.Instance is { } nav && nav.IsAlive() && nav.IsNavigating())
        {
            return FadeReason.Navigating;
        }
        if (SceneLoadManager.Instance is { } loader && loader.IsAlive() && loader.IsLoading())
        {
            return FadeReason.SceneLoad;
        }
        if (FlowControllers.Comic is { ComicPhase: FlowPhase.Starting or FlowPhase.Ending })
        {
            return FadeReason.Comic;
        }
        if (FlowControllers.Trailer is { TrailerPhase: FlowPhase.Starting or FlowPhase.Ending })
        {
            return FadeReason.Trailer;
        }
        if (FlowControllers.Finish is { } finish && finish.IsFinishing())
        {
            return FadeReason.Finishing;
        }
        return FadeReason.None;
    }

    /// <summary>The log line of a reason, written every frame it holds.</summary>
    public static string LogText(FadeReason reason) => reason switch
    {
        FadeReason.Navigating => "Navigating",
        FadeReason.SceneLoad => "SceneLoad",
        FadeReason.Comic => "Comic",
        FadeReason.Trailer => "Trailer",
        FadeReason.Finishing => "UIFiunishing",
        _ => "",
    };

    /// <summary>Whether a reason to be black holds; also sets the text on the fade (the loading text for a load).</summary>
    public bool CanFade()
    {
        FadeReason reason = Reason();
        if (reason == FadeReason.None)
        {
            // The last text fades out with the image.
            return false;
        }
        Log.Debug(LogText(reason));
        if (reason == FadeReason.SceneLoad)
        {
            ShowLoadingText();
        }
        else
        {
            SetText("");
        }
        return true;
    }

    private void ShowLoadingText()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        int n = manager.CurrentLanguageNumber;
        if (n >= 0 && n < LoadingTextTranslations.Count)
        {
            SetText(LoadingTextTranslations[n]);
        }
        if (AdditionalFadeText.IsAlive())
        {
            AdditionalFadeText.Font = manager.LocalizationData?.CurrentLocale?.TMP_Font ?? OriginalFont;
        }
    }

    /// <summary>True while the trailer is starting: the screen goes black at once.</summary>
    public bool CanFadeInstant() => FlowControllers.Trailer is { TrailerPhase: FlowPhase.Starting };

    public void FadeToBlack()
    {
        if (DesiredAlphaValue != 1f)
        {
            Log.Info(FadingToBlackLog);
        }
        DesiredAlphaValue = 1f;
    }

    public void FadeToClear()
    {
        if (DesiredAlphaValue != 0f)
        {
            Log.Info(FadingToClearLog);
        }
        DesiredAlphaValue = 0f;
    }

    public void InstantBlack()
    {
        CurrentAlphaValue = 1f;
        DesiredAlphaValue = 1f;
    }

    public void InstantClear()
    {
        CurrentAlphaValue = 0f;
        DesiredAlphaValue = 0f;
    }

    /// <summary>Sets the label's text only when it differs.</summary>
    public void SetText(string newText)
    {
        if (AdditionalFadeText.IsAlive() && AdditionalFadeText.Value != newText)
        {
            AdditionalFadeText.SetText(newText);
        }
    }
}
