using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A choice among text options. A click or Enter opens the list on its own canvas above every
/// menu (a dimmed blocker behind it closes it); choosing an item sets <see cref="Value"/> and
/// closes the list. Setting <see cref="Value"/> from code notifies too, when it changes;
/// <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int m_value;
    private SceneObject? m_list;

    public List<string> Options = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText;

    public float ItemHeight = 72f;

    public EventList<int> OnValueChanged = new();

    public int Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => m_list.IsAlive();

    public string? SelectedText => m_value >= 0 && m_value < Options.Count ? Options[m_value] : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the current option in the caption (after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue() => CaptionText?.SetText(SelectedText ?? "");

    protected internal override void OnCreate()
    {
        base.OnCreate();
        m_list = null; // a copy made by instantiate starts closed
    }

    protected internal override void OnEnable() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        // The list is below this object, which is being switched off: remove it at the end of the frame.
        if (m_list.IsAlive())
        {
            EngineObject.Destroy(m_list, 0f);
        }
        m_list = null;
        base.OnDisable();
    }

    protected override void OnActivate()
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == m_value)
        {
            RefreshShownValue();
            return;
        }
        m_value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    public void Show()
    {
        if (IsExpanded || !IsInteractable)
        {
            return;
        }
        Canvas? own = GetComponentInParent<Canvas>();
        RectTransform? rt = GetComponent<RectTransform>();
        if (own is null || rt is null)
        {
            Log.Warning($"Dropdown '{SceneObject.Name}' needs a rect transform under a canvas to open.");
            return;
        }
        UiRect mine = rt.ComputeRectNow();
        bool keyboard = UiSystem.Of(Game).ShowSelection;

        Canvas canvas = UiBuild.Canvas("Dropdown List", UiStyle.PopupSortOrder, Transform);
        canvas.ReferenceResolution = own.ReferenceResolution;
        m_list = canvas.SceneObject;
        MakeBlocker(canvas.Transform);

        // Same reference resolution, so the dropdown's canvas units hold in the list's canvas too.
        float height = Options.Count * ItemHeight + 16f;
        float top = mine.Y;
        float bottom = top - height;
        if (bottom < 0f)
        {
            bottom = mine.YMax;
        }
        Image panel = UiBuild.Panel(canvas.Transform, "Items",
            new UiPlace(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(mine.X, bottom), new Vector2(mine.Width, height)));
        Button? current = null;
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            Button item = UiBuild.Button(panel.Transform, "Item " + i + ": " + Options[i],
                UiPlace.Row(8f + i * ItemHeight, ItemHeight - 4f, 8f, 8f), Options[i], () => Choose(index));
            item.GetComponent<Image>()!.BorderWidth = 0f;
            if (i == m_value)
            {
                item.GetComponent<Image>()!.Color = new Vector4(0.22f, 0.3f, 0.3f, 0.95f);
                current = item;
            }
        }
        if (current is not null)
        {
            UiSystem.Of(Game).Select(current, keyboard);
        }
    }

    private Button MakeBlocker(Transform canvas)
    {
        Image dim = UiBuild.Image(canvas, "Blocker", UiPlace.Fill(), new Vector4(0f, 0f, 0f, 0.25f));
        Button button = dim.SceneObject.AddComponent<Button>(b => b.Navigable = false);
        button.OnClick.AddListener(Hide);
        return button;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (!m_list.IsAlive())
        {
            m_list = null;
            return;
        }
        UiSystem ui = UiSystem.Of(Game);
        bool keyboard = ui.ShowSelection;
        SceneObject list = m_list;
        m_list = null;
        EngineObject.Destroy(list);
        if (IsActiveAndEnabled)
        {
            ui.Select(this, keyboard);
        }
    }
}
