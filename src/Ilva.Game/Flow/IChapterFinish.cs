namespace Ilva.Gameplay.Flow;

/// <summary>What the fade reads of a chapter's finish screen.</summary>
public interface IChapterFinish
{
    /// <summary>The chapter has been finished and its screen is up (the fade stays black behind it).</summary>
    bool IsFinishing();
}
