using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>Hides objects while the language is English (and never shows them again).</summary>
public sealed class ObjectLocalizer : Component
{
    public const string EnglishName = "English";

    public SceneObject?[] DeactivateWhenEnglishLocale = Array.Empty<SceneObject?>();

    private Action? m_setActive;

    protected override void OnEnable()
    {
        m_setActive ??= SetActiveOnLocale;
        LocalizationManager.Subscribe(Game, m_setActive);
    }

    protected override void OnDisable() => LocalizationManager.Unsubscribe(Game, m_setActive!);

    // Enabled after the manager's last notification (a page opened later): take the language now.
    protected override void OnStart()
    {
        if (LocalizationManager.Instance is { DoneSetup: true })
        {
            SetActiveOnLocale();
        }
    }

    public void SetActiveOnLocale()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (!manager.IsAlive() || manager.LocalizationData?.CurrentLocale?.LocaleName != EnglishName)
        {
            return;
        }
        foreach (SceneObject? obj in DeactivateWhenEnglishLocale)
        {
            if (obj.IsAlive())
            {
                obj.SetActive(false);
            }
        }
    }
}
