namespace Ilva.Gameplay.Save;

/// <summary>A chapter button on the main menu: the saver asks it to re-check whether its chapter can be played.</summary>
public interface IChapterButton
{
    /// <summary>Re-checks the enable conditions after the saved flags were restored.</summary>
    void RecheckConditions();

    /// <summary>Developer unlock: make the chapter available and re-check.</summary>
    void ForceAvailableAndRecheck();
}
