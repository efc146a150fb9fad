using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Navigation;

/// <summary>What rooms and zooms ask of the hint controller.</summary>
public interface IHintPresenter
{
    bool IsShowingHint { get; }

    void ShowAnimatedHint(Hint hint);

    /// <summary>Hands the zoom's hint picture over when the view zooms in.</summary>
    void ChangeHint(object hintPicture);
}

/// <summary>The scene's hint presenter, when there is one (the hint controller registers itself).</summary>
public static class HintPresenters
{
    private static readonly GameStatic<IHintPresenter?> s_current = new();

    public static IHintPresenter? Current
    {
        get
        {
            IHintPresenter? p = s_current.Value;
            return p is EngineObject e && !e.IsAlive() ? null : p;
        }
        set => s_current.Value = value;
    }
}
