using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>Menus and buttons: small, quiet, quick.</summary>
internal static class InterfaceSounds
{
    private const SoundCategory Category = SoundCategory.Interface;
    private const SoundLevel Level = SoundLevel.Interface;

    public static IEnumerable<SoundDefinition> All()
    {
        // A soft wooden tick with a touch of brightness.
        yield return Define.OneShot(SoundNames.UiClick, Category, Level, 0.09, s => s
            .Note(Knock(0.05), 0.008, 620.0, 0.0, 0.8f)
            .Tone(0.008, 0.04, 2300.0, 1800.0, 0.25f, 0.0015, 0.025)
            .Noise(0.008, 0.02, 3200.0, 0.0, 1.4, 0.12f, 0.0008, 0.01));

        // Two clicks, the second higher: on.
        yield return Define.OneShot(SoundNames.UiToggle, Category, Level, 0.16, s => s
            .Note(Knock(0.045), 0.008, 540.0, 0.0, 0.7f)
            .Note(Knock(0.05), 0.058, 760.0, 0.0, 0.8f)
            .Tone(0.058, 0.035, 2600.0, 2200.0, 0.18f, 0.0015, 0.02));

        // The smallest tick: a slider passing a notch.
        yield return Define.OneShot(SoundNames.UiSliderTick, Category, Level, 0.05, s => s
            .Note(Knock(0.025), 0.007, 900.0, 0.0, 0.7f)
            .Noise(0.007, 0.012, 3800.0, 0.0, 1.5, 0.08f, 0.0008, 0.005));

        // Paper: a swish that rises and settles, and the page landing.
        yield return Define.OneShot(SoundNames.UiPageTurn, Category, Level, 0.5, s => s
            .Noise(0.01, 0.34, 1200.0, 2600.0, 0.9, 0.8f, 0.12, 0.0, FilterType.BandPass, 0.14)
            .Crackle(0.05, 0.25, 60.0, 2000.0, 0.18f, 1.0)
            .Noise(0.3, 0.14, 700.0, 400.0, 0.8, 0.45f, 0.006, 0.08)
            .Filter(FilterType.LowPass, 5000.0));

        // A dialog rises into view: two soft glass notes over a breath.
        yield return Define.OneShot(SoundNames.UiDialogOpen, Category, Level, 0.9, s => s
            .Noise(0.01, 0.3, 600.0, 1800.0, 0.8, 0.25f, 0.12, 0.0, FilterType.BandPass, 0.15)
            .Note(Glass(0.8), 0.06, Hz(76), 0.35, 0.55f)
            .Note(Glass(0.9), 0.14, Hz(83), 0.3, 0.6f));
    }
}
