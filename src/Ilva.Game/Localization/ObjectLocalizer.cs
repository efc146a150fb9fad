/*
 * Switches off a configured list of scene objects when a locale refresh finds English active, and
 * leaves them untouched otherwise.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Localization;

/// <summary>Hides objects while the language is English (and never shows them again).</summary>
public sealed class ObjectLocalizer : LocaleSubscriber
{
    public const string EnglishName = "English";

    public SceneObject?[] DeactivateWhenEnglishLocale = Array.Empty<SceneObject?>();

    protected override void Refresh() => SetActiveOnLocale();

    public void SetActiveOnLocale()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        // A missing manager, locale data or current locale also ends here, since a null name
        // differs from EnglishName; nothing is hidden until a later call.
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
