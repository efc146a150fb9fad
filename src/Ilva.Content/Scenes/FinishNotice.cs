using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Content;

/// <summary>
/// A plain stand-in for the chapter's finish screen in check scenes: over the fade, a panel that
/// says the chapter is complete (or names the survey) with a button back to the main menu. While
/// a chapter's finish is up the fade holds black behind it.
/// </summary>
public sealed class FinishNotice : Component, IChapterFinish
{
    public Text? Title;

    private bool m_levelFinished;

    public static FinishNotice Build()
    {
        Canvas canvas = UiBuild.Canvas(PortalCheckScene.Names.FinishNotice, UiStyle.FinishScreenSortOrder);
        Image panel = UiBuild.Panel(canvas.Transform, "Panel", UiPlace.Center(0f, 0f, 1000f, 420f));
        Text title = UiBuild.Label(panel.Transform, "Title", UiPlace.Row(60f, 110f, 40f, 40f), TextKeys.Finish.ChapterComplete, UiStyle.TitleSize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.Brass;
        Button menu = UiBuild.Button(panel.Transform, PortalCheckScene.Names.FinishContinue, UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(340f, 110f)), TextKeys.Common.Continue);
        LocalizationContent.Localize(menu.GetComponentInChildren<Text>()!, TextKeys.Common.Continue);
        FinishNotice notice = canvas.SceneObject.AddComponent<FinishNotice>(n => n.Title = title);
        menu.OnClick.Add(notice.BackToMenu);
        // Registered here: a hidden object is not created until it is first shown.
        FlowControllers.Finish = notice;
        canvas.SceneObject.SetActive(false);
        return notice;
    }

    public bool IsFinishing() => m_levelFinished;

    /// <summary>A second finish in the same chapter is ignored.</summary>
    public void LevelFinish()
    {
        if (m_levelFinished)
        {
            return;
        }
        m_levelFinished = true;
        Show(TextKeys.Finish.ChapterComplete);
    }

    public void LevelFinishWithSurvey() => Show(TextKeys.Survey.Title);

    public void GameFinish() => Show(TextKeys.Finish.ChapterComplete);

    private void Show(string key)
    {
        Title?.SetText(LocalizationContent.Translate(key));
        SceneObject.SetActive(true);
    }

    public void BackToMenu()
    {
        SceneLoadManager? loader = SceneLoadManager.Instance;
        if (loader.IsAlive())
        {
            loader.LoadMainMenu();
        }
    }
}
