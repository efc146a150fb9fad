using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>What a room change through a portal asks of the scene's fade: whether the screen is black yet.</summary>
public interface IFadeView
{
    bool IsBlack { get; }
}

/// <summary>The fade, when there is one (it registers itself); without one a room change does not wait.</summary>
public static class FadeViews
{
    private static readonly GameStatic<IFadeView?> s_current = new();

    public static IFadeView? Current
    {
        get
        {
            IFadeView? v = s_current.Value;
            return v is EngineObject e && !e.IsAlive() ? null : v;
        }
        set => s_current.Value = value;
    }
}
