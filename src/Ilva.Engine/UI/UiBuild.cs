/*
 * Turns one call into a working widget: an object under the given parent, laid out by a UiPlace,
 * with its components added and wired together. Element makes the object and its RectTransform;
 * Image, Label and RawImage add one graphic to it, and the larger widgets are composed from those.
 * The returned component sits on the widget's outermost object. Starting values are applied last,
 * once the parts that show them are assigned.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Builds the standard widgets in the house style as object trees (content and run-time lists
/// use it). Every widget is plain components on plain objects, so the game finds, names and
/// switches them like anything else.
/// </summary>
public static class UiBuild
{
    /// <summary>
    /// With a parent the canvas still gets a layout walk of its own, as UiLayout skips an enabled
    /// canvas below another. UiSystem hit-tests from the highest sort order down.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        SceneObject obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty layout object.</summary>
    public static RectTransform Element(Transform parent, string name, UiPlace place)
    {
        var obj = new SceneObject(name, parent);
        RectTransform rt = obj.AddComponent<RectTransform>();
        place.ApplyTo(rt);
        return rt;
    }

    public static Image Image(Transform parent, string name, UiPlace place, Vector4 color, bool raycastTarget = true)
    {
        RectTransform rt = Element(parent, name, place);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = raycastTarget;
        });
    }

    /// <summary>A dark translucent panel with a thin brass edge; it takes presses so nothing behind it reacts.</summary>
    public static Image Panel(Transform parent, string name, UiPlace place)
    {
        Image image = Image(parent, name, place, UiStyle.PanelColor);
        image.BorderColor = UiStyle.BrassEdge;
        image.BorderWidth = UiStyle.EdgeWidth;
        image.Roundness = 0.04f;
        return image;
    }

    public static Text Label(Transform parent, string name, UiPlace place, string text, float fontSize = UiStyle.BodySize,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        RectTransform rt = Element(parent, name, place);
        Text label = rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Color = UiStyle.TextColor;
            t.FontSize = fontSize;
            t.Alignment = alignment;
        });
        label.SetText(text);
        return label;
    }

    /// <summary>
    /// A null onClick adds no listener; the caller can still add to OnClick on the returned button.
    /// </summary>
    public static Button Button(Transform parent, string name, UiPlace place, string label, Action? onClick = null,
        float fontSize = UiStyle.BodySize)
    {
        Image bg = Image(parent, name, place, UiStyle.ButtonColor);
        bg.BorderColor = UiStyle.BrassEdge;
        bg.BorderWidth = UiStyle.EdgeWidth;
        bg.Roundness = 0.15f;
        Label(bg.Transform, "Label", UiPlace.Fill(10f), label, fontSize, TextAnchor.MiddleCenter);
        // With the background as target graphic, UiSystem's state tint colours it and leaves the
        // label alone.
        Button button = bg.SceneObject.AddComponent<Button>(b => b.TargetGraphic = bg);
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }
        return button;
    }

    public static Toggle Toggle(Transform parent, string name, UiPlace place, string label, bool isOn = false)
    {
        // The whole row takes the press; the box shows the state.
        Image row = Image(parent, name, place, new Vector4(0f, 0f, 0f, 0f));
        // SizeDelta.Y is the height only when the anchors don't stretch vertically; a Fill place
        // has zero or less there, so 64 is used. A row 40 high gets a box of 40, one 80 high or
        // filled gets the cap of 56.
        float h = place.SizeDelta.Y > 0f ? place.SizeDelta.Y : 64f;
        float box = MathF.Min(56f, h);
        Image frame = Image(row.Transform, "Box", UiPlace.At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box)), UiStyle.FieldColor);
        frame.BorderColor = UiStyle.BrassEdge;
        frame.BorderWidth = UiStyle.EdgeWidth;
        Image check = Image(frame.Transform, "Checkmark", UiPlace.Fill(10f), UiStyle.Brass, raycastTarget: false);
        // The label starts 20 past the box and loses the same amount of width, so it ends at the
        // row's right edge: a box of 56 shifts it by 76 and narrows it by 76.
        Label(row.Transform, "Label", new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(box + 20f, 0f),
            new Vector2(-(box + 20f), 0f)), label);
        Toggle toggle = row.SceneObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = frame;
            t.Graphic = check;
        });
        // Needed even when isOn is false: the value doesn't change then, but Set still refreshes
        // the graphic and so hides the check mark.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// Track, fill and handle opt out of raycasts, so a press on them lands on the invisible root,
    /// the object that holds the Slider.
    /// </summary>
    public static Slider Slider(Transform parent, string name, UiPlace place, float min = 0f, float max = 1f, float value = 0f,
        bool wholeNumbers = false)
    {
        Image root = Image(parent, name, place, new Vector4(0f, 0f, 0f, 0f));
        // The track is 40 narrower than the root, 20 at each end. Half of the 36-wide handle is
        // 18, so the handle stays inside the root even when centred on the track's end.
        Image track = Image(root.Transform, "Track",
            new UiPlace(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40f, 18f)),
            UiStyle.FieldColor, raycastTarget: false);
        track.BorderColor = UiStyle.BrassEdge;
        track.BorderWidth = 1.5f;
        Image fill = Image(track.Transform, "Fill", UiPlace.Fill(), UiStyle.Teal, raycastTarget: false);
        Image handle = Image(track.Transform, "Handle", UiPlace.At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 38f)),
            UiStyle.Brass, raycastTarget: false);
        handle.Roundness = 0.3f;
        RectTransform handleRt = handle.GetComponent<RectTransform>()!;
        // UiPlace.At copies the anchor into the pivot, here (0, 0.5), which would hang the handle
        // by its left edge; this centres it on its anchored point.
        handleRt.Pivot = new Vector2(0.5f, 0.5f);
        Slider slider = root.SceneObject.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.TargetGraphic = handle;
            s.FillRect = fill.GetComponent<RectTransform>();
            s.HandleRect = handleRt;
        });
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    public static Dropdown Dropdown(Transform parent, string name, UiPlace place, IEnumerable<string> options, int value = 0)
    {
        Image bg = Image(parent, name, place, UiStyle.ButtonColor);
        bg.BorderColor = UiStyle.BrassEdge;
        bg.BorderWidth = UiStyle.EdgeWidth;
        // Shifted 24 left and 88 narrower, the caption starts 20 from the left edge (44 - 24) and
        // stops 68 from the right (44 + 24). The arrow covers 16 to 64 from the right, leaving a
        // gap of 4.
        Text caption = Label(bg.Transform, "Label", new UiPlace(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(-24f, 0f), new Vector2(-88f, 0f)), "");
        Label(bg.Transform, "Arrow", UiPlace.At(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(48f, 48f)), "▼",
            28f, TextAnchor.MiddleCenter).Color = UiStyle.Brass;
        Dropdown dropdown = bg.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = bg;
            d.CaptionText = caption;
            d.Options.AddRange(options);
        });
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    public static InputField InputField(Transform parent, string name, UiPlace place, string placeholder = "")
    {
        Image bg = Image(parent, name, place, UiStyle.FieldColor);
        bg.BorderColor = UiStyle.BrassEdge;
        bg.BorderWidth = UiStyle.EdgeWidth;
        // The mask clips the field's children to its rect, so unwrapped text longer than the field
        // is cut at the edge.
        bg.SceneObject.AddComponent<RectMask>();
        Text text = Label(bg.Transform, "Text", UiPlace.Fill(16f), "");
        text.Wrap = false;
        text.RichText = false;
        Text hint = Label(bg.Transform, "Placeholder", UiPlace.Fill(16f), placeholder);
        hint.Color = UiStyle.MutedTextColor;
        hint.Wrap = false;
        return bg.SceneObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = bg;
            f.TextComponent = text;
            f.Placeholder = hint;
        });
    }

    /// <summary>A vertical scroll view; add entries below <see cref="ScrollView.Content"/> and set its height.</summary>
    public static ScrollView ScrollView(Transform parent, string name, UiPlace place, float contentHeight)
    {
        Image frame = Panel(parent, name, place);
        // The mask goes on this inner object, inset by 8, so entries are cut short of the brass
        // edge while the frame itself stays unclipped.
        Image viewport = Image(frame.Transform, "Viewport", UiPlace.Fill(8f), new Vector4(0f, 0f, 0f, 0f));
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = Element(viewport.Transform, "Content", UiPlace.Row(0f, contentHeight));
        // The ScrollView sits on the frame, above all entries, because UiSystem's wheel handling
        // searches upward from the hovered object.
        return frame.SceneObject.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Viewport = viewport.GetComponent<RectTransform>();
        });
    }

    /// <summary>
    /// Opts out of raycasts, unlike Image by default, so a picture doesn't take presses.
    /// </summary>
    public static RawImage RawImage(Transform parent, string name, UiPlace place)
    {
        RectTransform rt = Element(parent, name, place);
        return rt.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
    }
}
