/*
 * Holds one replaceable player for navigation sounds, read through a getter that can return null.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>What navigation asks of the global sound player.</summary>
public interface INavigationSounds
{
    void PlayNavigateZoom();

    void PlayNavigateRoom();
}

public static class NavigationSounds
{
    private static readonly GameStatic<INavigationSounds?> s_current = new();

    public static INavigationSounds? Current
    {
        get
        {
            INavigationSounds? s = s_current.Value;
            // An engine object that is no longer alive reads as null; other implementations are
            // returned unchecked.
            return s is EngineObject e && !e.IsAlive() ? null : s;
        }
        set => s_current.Value = value;
    }
}
