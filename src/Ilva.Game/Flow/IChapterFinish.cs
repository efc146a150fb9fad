namespace Ilva.Gameplay.Flow;

/// <summary>What the fade and the finish portals ask of a chapter's finish screen.</summary>
public interface IChapterFinish
{
    /// <summary>The chapter has been finished and its screen is up (the fade stays black behind it).</summary>
    bool IsFinishing();

    /// <summary>The normal chapter finish (a finish portal).</summary>
    void LevelFinish();

    /// <summary>The finish through the feedback survey (a survey portal).</summary>
    void LevelFinishWithSurvey();

    /// <summary>The end of the game: the credits (the last portal).</summary>
    void GameFinish();
}
