using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.States;

namespace Ilva.Content;

/// <summary>
/// The hint interface of a chapter: the hint button (lower right, shown by the hint controller
/// only in a zoom with a hint picture), the panel it opens with the picture, and the quick-hint
/// pop-up at the top of the screen that fades and grows in, holds about five seconds and fades
/// out. Built into a canvas with the scene's <see cref="HintController"/>.
/// </summary>
public sealed class HintHud
{
    public const string ButtonName = "HintButton";
    public const string PanelName = "HintPanel";
    public const string PictureName = "HintPicture";
    public const string PopUpName = "QuickHint";
    public const string IdleState = "Idle";

    /// <summary>Seconds the pop-up is on screen: in, hold, out.</summary>
    public const float InSeconds = 0.35f, HoldUntil = 5.5f, OutUntil = 5.9f;

    private HintHud(HintController controller, Button button, HintPanel panel, Image picture, Animator popUp, Text popUpText)
    {
        Controller = controller;
        Button = button;
        Panel = panel;
        Picture = picture;
        PopUp = popUp;
        PopUpText = popUpText;
    }

    public HintController Controller { get; }

    public Button Button { get; }

    public HintPanel Panel { get; }

    public Image Picture { get; }

    public Animator PopUp { get; }

    public Text PopUpText { get; }

    public static HintHud Build(Canvas canvas)
    {
        Transform root = canvas.Transform;

        // The pop-up: a box that grows in and a line of text that fades with it; it never takes a press.
        RectTransform popUpRoot = UiBuild.Element(root, PopUpName, UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1240f, 150f)));
        Image box = UiBuild.Panel(popUpRoot.Transform, "Box", UiPlace.Fill());
        box.RaycastTarget = false;
        box.BorderColor = UiStyle.Teal;
        Text text = UiBuild.Label(popUpRoot.Transform, "QuickHintText", UiPlace.Fill(26f), "", UiStyle.BodySize, TextAnchor.MiddleCenter);
        text.AutoSize = true;
        popUpRoot.SceneObject.AddComponent<UiFade>();
        Animator popUp = popUpRoot.SceneObject.AddComponent<Animator>(a => a.Controller = PopUpController());

        // The button: a brass-edged "?" with its word below.
        Button button = UiBuild.Button(root, ButtonName, UiPlace.At(new Vector2(1f, 0f), new Vector2(-130f, 130f), new Vector2(150f, 150f)), "?", fontSize: 72f);
        Text mark = button.GetComponentInChildren<Text>()!;
        mark.Color = UiStyle.Brass;
        UiPlace.Row(4f, 92f, 8f, 8f).ApplyTo(mark.GetComponent<RectTransform>()!);
        Text word = UiBuild.Label(button.Transform, "Word", UiPlace.Row(96f, 44f, 6f, 6f), TextKeys.Bag.Hint, 30f, TextAnchor.MiddleCenter);
        word.AutoSize = true;
        LocalizationContent.Localize(word, TextKeys.Bag.Hint);
        button.SceneObject.AddComponent<ButtonCooldown>(c => c.CooldownTime = 1f);
        button.SceneObject.SetActive(false);

        // The panel: a dimmed screen, the picture on parchment-dark ground, a close button.
        Image blocker = UiBuild.Image(root, PanelName, UiPlace.Fill(), UiStyle.Blocker);
        Image frame = UiBuild.Panel(blocker.Transform, "Frame", UiPlace.Center(0f, 0f, 1180f, 900f));
        // Nearly opaque: the close-up behind must not show through around the picture.
        frame.Color = new Vector4(UiStyle.PanelColor.X, UiStyle.PanelColor.Y, UiStyle.PanelColor.Z, 0.97f);
        Text title = UiBuild.Label(frame.Transform, "Title", UiPlace.Row(24f, 84f, 40f, 40f), TextKeys.Bag.Hint, UiStyle.TitleSize, TextAnchor.MiddleCenter);
        title.Color = UiStyle.Brass;
        LocalizationContent.Localize(title, TextKeys.Bag.Hint);
        Image picture = UiBuild.Image(frame.Transform, PictureName, UiPlace.Row(122f, 580f, 60f, 60f), Vector4.One, raycastTarget: false);
        picture.PreserveAspect = true;
        Button close = UiBuild.Button(frame.Transform, "Close", UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(300f, 100f)), TextKeys.Common.Close);
        LocalizationContent.Localize(close.GetComponentInChildren<Text>()!, TextKeys.Common.Close);
        HintPanel panel = blocker.SceneObject.AddComponent<HintPanel>(p => p.Button = button.SceneObject);
        close.OnClick.Add(() => panel.Close());
        button.OnClick.Add(panel.Open);
        blocker.SceneObject.SetActive(false);

        HintController controller = canvas.SceneObject.AddComponent<HintController>(h =>
        {
            h.HintButton = button.SceneObject;
            h.HintImage = picture;
            h.QuickHintAnim = popUp;
            h.QuickHintText = text;
        });
        return new HintHud(controller, button, panel, picture, popUp, text);
    }

    /// <summary>Idle (hidden); "Start" shows the pop-up at once, which returns to Idle when its clip has played.</summary>
    private static AnimatorController PopUpController()
    {
        var hidden = new AnimationClip("QuickHintHidden")
            .MaterialFloat("", UiFade.AlphaProperty, (0f, 0f))
            .Active("Box", (0f, false));
        var show = new AnimationClip("QuickHintShow")
            .Active("Box", (0f, true))
            .MaterialFloat("", UiFade.AlphaProperty, (0f, 0f), (InSeconds, 1f), (HoldUntil, 1f), (OutUntil, 0f))
            .Scale("Box", (0f, new Vector3(0.86f, 0.86f, 1f)), (InSeconds, Vector3.One), (HoldUntil, Vector3.One), (OutUntil, new Vector3(0.95f, 0.95f, 1f)));
        var controller = new AnimatorController("QuickHint").AddTrigger(HintController.StartTrigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(IdleState, hidden);
        AnimatorState shown = layer.AddState(HintController.ShowState, show);
        layer.DefaultState = idle;
        // No blend into the pop-up: it counts as on screen from its first frame.
        idle.AddTransition(shown).WhenTrigger(HintController.StartTrigger);
        shown.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }
}
