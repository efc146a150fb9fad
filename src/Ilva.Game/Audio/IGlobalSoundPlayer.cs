using Ilva.Engine;

namespace Ilva.Gameplay.Audio;

/// <summary>What puzzles and navigation ask of the scene's global sound player.</summary>
public interface IGlobalSoundPlayer
{
    void PlayNavigateZoom();

    void PlayNavigateRoom();

    void PlaySolved();

    void PlayUnsolved();
}

/// <summary>The scene's global sound player, when there is one (it registers itself at creation).</summary>
public static class GlobalSoundPlayer
{
    private static readonly GameStatic<IGlobalSoundPlayer?> s_current = new();

    public static IGlobalSoundPlayer? Current
    {
        get
        {
            IGlobalSoundPlayer? p = s_current.Value;
            return p is EngineObject e && !e.IsAlive() ? null : p;
        }
        set => s_current.Value = value;
    }
}
