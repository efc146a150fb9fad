using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Base of the interactive widgets: the interactable switch, a target graphic tinted by state
/// (normal, highlighted under the mouse, pressed, selected by the keyboard, disabled), press
/// handling (a click is a release over the widget that was pressed), keyboard submit, and
/// handing a drag that wanders off to an enclosing scroll view (so lists of buttons scroll).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Screen pixels a press on a widget inside a scroll view may move before it becomes a scroll.</summary>
    public const float DragThreshold = 12f;

    private bool m_interactable = true;
    private bool m_pressed;
    private ScrollView? m_forwardTo;

    public Graphic? TargetGraphic;

    /// <summary>Reached by Tab and the arrows (off for blockers that only close a popup).</summary>
    public bool Navigable = true;

    public Vector4 NormalColor = Vector4.One;
    public Vector4 HighlightedColor = new(1.18f, 1.18f, 1.18f, 1f);
    public Vector4 PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 SelectedColor = new(1.25f, 1.2f, 1.05f, 1f);
    public Vector4 DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            if (!value)
            {
                m_pressed = false;
            }
        }
    }

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => m_interactable && IsActiveAndEnabled;

    internal bool IsNavigable => Navigable && IsInteractable;

    public bool IsPressed => m_pressed;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        m_pressed = false;
        m_forwardTo = null;
    }

    protected internal override void OnDisable()
    {
        m_pressed = false;
        m_forwardTo = null;
        UiSystem.Of(Game).Deselect(this);
    }

    /// <summary>The tint for the current state (applied by the UI system each frame).</summary>
    internal Vector4 StateTint(UiSystem ui)
    {
        if (!IsInteractable)
        {
            return DisabledColor;
        }
        if (m_pressed)
        {
            return PressedColor;
        }
        if (ui.Selected == this && ui.ShowSelection)
        {
            return SelectedColor;
        }
        if (ui.Hovered == SceneObject)
        {
            return HighlightedColor;
        }
        return NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        m_forwardTo = null;
        if (!IsInteractable)
        {
            return;
        }
        m_pressed = true;
        UiSystem.Of(Game).Select(this, fromKeyboard: false);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (m_forwardTo is not null)
        {
            m_forwardTo.OnDrag(eventData);
            return;
        }
        if (!m_pressed || Vector2.Distance(eventData.Position, eventData.PressPosition) < DragThreshold)
        {
            return;
        }
        ScrollView? scroll = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>();
        if (scroll is not null && scroll.IsActiveAndEnabled)
        {
            m_pressed = false;
            m_forwardTo = scroll;
            scroll.BeginDrag(eventData);
            scroll.OnDrag(eventData);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (m_forwardTo is not null)
        {
            m_forwardTo.OnPointerUp(eventData);
            m_forwardTo = null;
            return;
        }
        bool wasPressed = m_pressed;
        m_pressed = false;
        if (wasPressed && IsInteractable && IsPointerOver(eventData.Position))
        {
            OnActivate();
        }
    }

    /// <summary>Whether the screen point lies on this widget (the top-most hit of its canvas is it or below it).</summary>
    public bool IsPointerOver(Vector2 screenPosition)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        SceneObject? hit = canvas?.HitTest(screenPosition);
        return hit is not null && (hit == SceneObject || hit.Transform.IsChildOf(Transform));
    }

    /// <summary>A completed click (pointer) or a submit (keyboard Enter).</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Presses the widget as the keyboard's Enter does.</summary>
    public void Submit()
    {
        if (IsInteractable)
        {
            OnActivate();
        }
    }

    /// <summary>An arrow key while selected; true when the widget used it (a slider's value), false to move the selection.</summary>
    protected internal virtual bool OnNavigateKey(Key key) => false;
}
