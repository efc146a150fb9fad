using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// The UI's per-game service: the screen size the canvases scale to (the host sets it), the text
/// measurer, the canvases in sort order, the selected widget and keyboard navigation. After the
/// late frame it lays every canvas out, handles the keyboard (Tab / Shift+Tab and arrows move
/// the selection among the interactable widgets of the top-most canvas that has any; Enter
/// presses; a focused input field takes typing), scrolls with the wheel and applies state tints.
/// Escape is left to the game (it closes panels there).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> m_canvases = new();
    private ITextMeasurer m_measurer = ApproximateTextMeasurer.Instance;

    public UiSystem(Game game)
        : base(game)
    {
    }

    /// <summary>The game's UI system, added on first use.</summary>
    public static UiSystem Of(Game game) => game.GetSystem<UiSystem>() ?? game.AddSystem(new UiSystem(game));

    private Vector2? m_screenOverride;

    /// <summary>
    /// Screen size in pixels: the game's screen (the window's size, or the headless default), unless
    /// a size was set explicitly, so the UI and the cameras always agree on where things are.
    /// </summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (m_screenOverride is { } size)
            {
                return size;
            }
            ScreenInfo screen = Screen.Of(Game);
            return new Vector2(screen.Width, screen.Height);
        }
    }

    public void SetScreenSize(float width, float height)
    {
        if (width > 0f && height > 0f)
        {
            m_screenOverride = new Vector2(width, height);
        }
    }

    public ITextMeasurer TextMeasurer
    {
        get => m_measurer;
        set => m_measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>The measurer of each font (the host sets it); without it every font measures as <see cref="TextMeasurer"/>.</summary>
    public Func<FontAsset?, ITextMeasurer?>? FontMeasurers { get; set; }

    /// <summary>The measurer for labels drawn in <paramref name="font"/> (null: the default font).</summary>
    public ITextMeasurer MeasurerFor(FontAsset? font) => FontMeasurers?.Invoke(font) ?? m_measurer;

    /// <summary>Active canvases, lowest sort order first (equal orders keep registration order).</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    public Selectable? Selected { get; private set; }

    /// <summary>The selection came from the keyboard, so it is shown with a highlight.</summary>
    public bool ShowSelection { get; private set; }

    /// <summary>The object under the mouse that takes presses (from the last frame).</summary>
    public SceneObject? Hovered { get; private set; }

    public InputField? FocusedInput { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    public void Select(Selectable? selectable, bool fromKeyboard)
    {
        if (FocusedInput is not null && FocusedInput != selectable)
        {
            FocusedInput.EndEdit();
        }
        Selected = selectable;
        ShowSelection = fromKeyboard && selectable is not null;
    }

    internal void Deselect(Selectable selectable)
    {
        if (Selected == selectable)
        {
            Selected = null;
        }
        if (FocusedInput == selectable)
        {
            FocusedInput = null;
        }
    }

    internal void SetFocusedInput(InputField? field) => FocusedInput = field;

    /// <summary>
    /// Closes the top-most open popup (a dropdown list or a modal dialog), for the game's back key:
    /// one popup per call. False when none was open.
    /// </summary>
    public bool CloseTopPopup()
    {
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = m_canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            if (canvas.GetComponent<ModalDialog>() is { IsOpen: true } dialog)
            {
                dialog.Close();
                return true;
            }
            if (canvas.Transform.Parent?.SceneObject.GetComponent<Dropdown>() is { IsExpanded: true } dropdown)
            {
                dropdown.Hide();
                return true;
            }
        }
        return false;
    }

    /// <summary>Lays out every canvas now (the host calls it after changing the screen size).</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            m_canvases[i].UpdateLayout();
        }
    }

    protected internal override void OnAfterFrame()
    {
        UpdateLayout();
        InputState input = Game.Input;
        Hovered = TopHit(input.MousePosition);
        if (FocusedInput is { } field && input.GetMouseButtonDown(PointerButton.Left) && Hovered != field.SceneObject)
        {
            field.EndEdit();
        }
        HandleKeyboard(input);
        if (input.MouseWheel != 0f && Hovered is not null)
        {
            Hovered.GetComponentInParent<ScrollView>()?.Scroll(input.MouseWheel);
        }
        ApplyTints();
    }

    private SceneObject? TopHit(Vector2 screen)
    {
        for (int i = m_canvases.Count - 1; i >= 0; i--)
        {
            SceneObject? hit = m_canvases[i].HitTestLaidOut(screen);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private void ApplyTints()
    {
        for (int c = 0; c < m_canvases.Count; c++)
        {
            ReadOnlySpan<UiNode> nodes = m_canvases[c].Nodes;
            for (int i = 0; i < nodes.Length; i++)
            {
                Selectable? s = nodes[i].Selectable;
                if (s?.TargetGraphic is { } g)
                {
                    g.Tint = s.StateTint(this);
                }
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < m_canvases.Count; i++)
        {
            Canvas c = m_canvases[i];
            int j = i - 1;
            while (j >= 0 && m_canvases[j].SortOrder > c.SortOrder)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }
            m_canvases[j + 1] = c;
        }
    }

    // ---- keyboard --------------------------------------------------------------------------

    private void HandleKeyboard(InputState input)
    {
        if (FocusedInput is { } field)
        {
            if (!field.IsActiveAndEnabled)
            {
                FocusedInput = null;
            }
            else
            {
                field.ProcessTyping(input);
                if (!input.GetKeyDown(Key.Tab))
                {
                    return;
                }
                field.EndEdit();
            }
        }
        Canvas? top = TopInteractiveCanvas();
        if (top is null)
        {
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Key arrow = input.GetKeyDown(Key.Up) ? Key.Up
            : input.GetKeyDown(Key.Down) ? Key.Down
            : input.GetKeyDown(Key.Left) ? Key.Left
            : input.GetKeyDown(Key.Right) ? Key.Right
            : Key.None;
        bool tab = input.GetKeyDown(Key.Tab);
        bool enter = input.GetKeyDown(Key.Enter);
        if (arrow == Key.None && !tab && !enter)
        {
            return;
        }
        Selectable? current = Selected;
        if (current is null || !current.IsActiveAndEnabled || !InCanvas(top, current))
        {
            // The first key on a new panel only picks its first widget.
            Selectable? first = Step(top, null, forward: true);
            if (first is not null)
            {
                Select(first, fromKeyboard: true);
            }
            return;
        }
        if (enter)
        {
            ShowSelection = true;
            current.Submit();
            return;
        }
        if (tab)
        {
            Selectable? next = Step(top, current, forward: !shift);
            if (next is not null)
            {
                Select(next, fromKeyboard: true);
            }
            return;
        }
        if (current.OnNavigateKey(arrow))
        {
            ShowSelection = true;
            return;
        }
        Selectable? target = Spatial(top, current, arrow);
        Select(target ?? current, fromKeyboard: true);
    }

    private Canvas? TopInteractiveCanvas()
    {
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            ReadOnlySpan<UiNode> nodes = m_canvases[c].Nodes;
            for (int i = 0; i < nodes.Length; i++)
            {
                if (nodes[i].Selectable is { IsNavigable: true })
                {
                    return m_canvases[c];
                }
            }
        }
        return null;
    }

    private static bool InCanvas(Canvas canvas, Selectable s)
    {
        ReadOnlySpan<UiNode> nodes = canvas.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].Selectable == s)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The next (or previous) interactable widget in hierarchy order, wrapping around.</summary>
    private static Selectable? Step(Canvas canvas, Selectable? from, bool forward)
    {
        ReadOnlySpan<UiNode> nodes = canvas.Nodes;
        int n = nodes.Length;
        int start = -1;
        if (from is not null)
        {
            for (int i = 0; i < n; i++)
            {
                if (nodes[i].Selectable == from)
                {
                    start = i;
                    break;
                }
            }
        }
        for (int k = 1; k <= n; k++)
        {
            int i = forward ? (start + k) % n : ((start < 0 ? n : start) - k + n * 2) % n;
            if (nodes[i].Selectable is { IsNavigable: true } s && IsVisible(nodes[i]))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Widgets scrolled out of their viewport are skipped by Tab.</summary>
    private static bool IsVisible(in UiNode node)
    {
        if (!node.HasClip)
        {
            return true;
        }
        UiRect r = node.Clip.Intersect(node.Rect);
        return r.Width > 0f && r.Height > 0f;
    }

    /// <summary>The nearest widget in the arrow's direction (distance along it plus twice the sideways offset).</summary>
    private static Selectable? Spatial(Canvas canvas, Selectable from, Key arrow)
    {
        Vector2 dir = arrow switch
        {
            Key.Up => new Vector2(0f, 1f),
            Key.Down => new Vector2(0f, -1f),
            Key.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        ReadOnlySpan<UiNode> nodes = canvas.Nodes;
        Vector2 origin = default;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].Selectable == from)
            {
                origin = nodes[i].Rect.Center;
                break;
            }
        }
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].Selectable is not { IsNavigable: true } s || s == from)
            {
                continue;
            }
            Vector2 d = nodes[i].Rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + side * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
