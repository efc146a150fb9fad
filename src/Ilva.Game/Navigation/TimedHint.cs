using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// The timed quick hint shared by rooms and zooms: time spent in the view counts up until the hint
/// pops, which is saved so it never pops again. Hints need a presenter (the hint controller);
/// without one nothing pops.
/// </summary>
internal static class TimedHint
{
    public static void Advance(Component owner, Hint? hint, bool canShow, ref float timer)
    {
        IHintPresenter? presenter = HintPresenters.Current;
        if (!canShow || hint is null || hint.HasPoped || presenter is null || presenter.IsShowingHint)
        {
            return;
        }
        timer += owner.Game.Time.DeltaTime;
        if (timer > hint.TimeUntilHintPopup)
        {
            presenter.ShowAnimatedHint(hint);
            GameSaver.SaveID(hint.ID);
        }
    }
}
