using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>What a finish portal asks of the chapter's finish screen.</summary>
public interface IFinishScreen
{
    /// <summary>The normal chapter finish.</summary>
    void LevelFinish();

    /// <summary>The finish through the feedback survey.</summary>
    void LevelFinishWithSurvey();

    /// <summary>The end of the game: the credits.</summary>
    void GameFinish();
}

/// <summary>The chapter's finish screen, when there is one (it registers itself when it starts).</summary>
public static class FinishScreens
{
    private static readonly GameStatic<IFinishScreen?> s_current = new();

    public static IFinishScreen? Current
    {
        get
        {
            IFinishScreen? v = s_current.Value;
            return v is EngineObject e && !e.IsAlive() ? null : v;
        }
        set => s_current.Value = value;
    }
}
