using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Flow;

/// <summary>One chapter's panel of the finish screen's journal: its texts fade in when the chapter is finished.</summary>
public sealed class ChapterEndUI : Component
{
    /// <summary>The chapter this panel belongs to.</summary>
    public Level? LevelReference;

    public List<TextFade> TextFades = new();

    public void ShowChapterEndText()
    {
        foreach (TextFade fade in TextFades)
        {
            if (fade.IsAlive())
            {
                fade.FadeInText();
            }
        }
    }
}
