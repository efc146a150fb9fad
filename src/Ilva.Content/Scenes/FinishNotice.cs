using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// A plain stand-in for the chapter's finish screen in check scenes: a panel that says the chapter
/// is complete (or names the survey or the credits) with a button that starts the scene again.
/// </summary>
public sealed class FinishNotice : Component, IFinishScreen
{
    public Text? Title;

    public int Calls { get; private set; }

    public static FinishNotice Build(Transform canvas)
    {
        Image blocker = UiBuild.Image(canvas, PortalCheckScene.Names.FinishNotice, UiPlace.Fill(), UiStyle.Blocker);
        Image panel = UiBuild.Panel(blocker.Transform, "Panel", UiPlace.Center(0f, 0f, 1000f, 420f));
        Text title = UiBuild.Label(panel.Transform, "Title", UiPlace.Row(60f, 110f, 40f, 40f), TextKeys.Finish.ChapterComplete, UiStyle.TitleSize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.Brass;
        Button again = UiBuild.Button(panel.Transform, PortalCheckScene.Names.FinishContinue, UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(340f, 110f)), TextKeys.Common.Continue);
        LocalizationContent.Localize(again.GetComponentInChildren<Text>()!, TextKeys.Common.Continue);
        FinishNotice notice = blocker.SceneObject.AddComponent<FinishNotice>(n => n.Title = title);
        again.OnClick.Add(notice.StartAgain);
        // Registered here: a hidden object is not created until it is first shown.
        FinishScreens.Current = notice;
        blocker.SceneObject.SetActive(false);
        return notice;
    }

    public void LevelFinish() => Show(TextKeys.Finish.ChapterComplete);

    public void LevelFinishWithSurvey() => Show(TextKeys.Survey.Title);

    public void GameFinish() => Show(TextKeys.Finish.ChapterComplete);

    private void Show(string key)
    {
        Calls++;
        Title?.SetText(LocalizationContent.Translate(key));
        SceneObject.SetActive(true);
    }

    public void StartAgain() => Game.Scenes.LoadScene(Game.Scenes.ActiveScene?.Name ?? PortalCheckScene.Name);
}
