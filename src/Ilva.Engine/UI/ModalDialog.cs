using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A dialog over everything: a dimmed blocker that swallows presses, a panel with a title, a
/// message and up to three buttons (in the order given, left to right). A button closes the
/// dialog, then runs its action. Built by <see cref="Create"/>; hidden until shown.
/// </summary>
public sealed class ModalDialog : Component
{
    public const int MaxButtons = 3;

    public Text? Title;
    public Text? Message;
    public Button?[] Buttons = new Button?[MaxButtons];
    public Image? Panel;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Builds a hidden dialog at the root of the scene (or below a parent).</summary>
    public static ModalDialog Create(string name = "ModalDialog", Transform? parent = null, int sortOrder = UiStyle.DialogSortOrder)
    {
        Canvas canvas = UiBuild.Canvas(name, sortOrder, parent);
        UiBuild.Image(canvas.Transform, "Blocker", UiPlace.Fill(), UiStyle.Blocker);
        Image panel = UiBuild.Panel(canvas.Transform, "Panel", UiPlace.Center(0f, 0f, 1120f, 580f));
        // Nearly opaque: the menu behind must not show through the dialog's text.
        panel.Color = new Vector4(UiStyle.PanelColor.X, UiStyle.PanelColor.Y, UiStyle.PanelColor.Z, 0.97f);
        Text title = UiBuild.Label(panel.Transform, "Title", UiPlace.Row(36f, 90f, 48f, 48f), "", UiStyle.TitleSize, TextAnchor.MiddleCenter);
        Text message = UiBuild.Label(panel.Transform, "Message", UiPlace.Row(140f, 250f, 64f, 64f), "", UiStyle.BodySize, TextAnchor.UpperCenter);
        var buttons = new Button?[MaxButtons];
        for (int i = 0; i < MaxButtons; i++)
        {
            buttons[i] = UiBuild.Button(panel.Transform, "Button" + (i + 1), UiPlace.Center(0f, 0f, 300f, 110f), "");
        }
        ModalDialog dialog = canvas.SceneObject.AddComponent<ModalDialog>(d =>
        {
            d.Title = title;
            d.Message = message;
            d.Buttons = buttons;
            d.Panel = panel;
        });
        canvas.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>Shows the dialog with the given buttons (at most three; extra ones are ignored with a warning).</summary>
    public void Show(string title, string message, params (string Label, Action? OnPress)[] buttons)
    {
        if (buttons.Length > MaxButtons)
        {
            Log.Warning($"ModalDialog '{SceneObject.Name}' shows at most {MaxButtons} buttons; {buttons.Length - MaxButtons} ignored.");
        }
        Title?.SetText(title);
        Message?.SetText(message);
        int count = Math.Min(buttons.Length, MaxButtons);
        float width = count == 3 ? 320f : 360f;
        float gap = 36f;
        float total = count * width + (count - 1) * gap;
        for (int i = 0; i < MaxButtons; i++)
        {
            Button? b = i < Buttons.Length ? Buttons[i] : null;
            if (b is null)
            {
                continue;
            }
            bool used = i < count;
            b.SceneObject.SetActive(used);
            if (!used)
            {
                continue;
            }
            (string label, Action? action) = buttons[i];
            b.GetComponentInChildren<Text>(includeInactive: true)?.SetText(label);
            RectTransform? rt = b.GetComponent<RectTransform>();
            if (rt is not null)
            {
                UiPlace.At(new Vector2(0.5f, 0f), new Vector2(-total * 0.5f + width * 0.5f + i * (width + gap), 48f + 55f),
                    new Vector2(width, 110f)).ApplyTo(rt);
                rt.Pivot = new Vector2(0.5f, 0.5f);
            }
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                Close();
                action?.Invoke();
            });
        }
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);
}
