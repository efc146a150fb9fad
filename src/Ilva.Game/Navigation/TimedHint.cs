using Ilva.Engine;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// The timed quick hint shared by rooms and zooms: time spent in the view counts up until the hint
/// pops, which is saved so it never pops again. Without a hint controller in the scene nothing
/// pops.
/// </summary>
internal static class TimedHint
{
    public static void Advance(Component owner, Hint? hint, bool canShow, ref float timer)
    {
        HintController? hints = HintController.Instance;
        if (!canShow || hint is null || hint.HasPoped || !hints.IsAlive() || hints.IsShowingHint())
        {
            return;
        }
        timer += owner.Game.Time.DeltaTime;
        if (timer > hint.TimeUntilHintPopup)
        {
            hints.ShowAnimatedHint(hint);
            GameSaver.SaveID(hint.ID);
        }
    }
}
