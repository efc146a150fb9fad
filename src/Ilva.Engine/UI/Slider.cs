using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// along its track, or by the arrow keys along its direction while selected (a tenth of the range,
/// or 1 for whole numbers). Setting <see cref="Value"/> from code notifies too, when it changes;
/// <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Slider : Selectable
{
    private float m_value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Moved to the value along the track.</summary>
    public RectTransform? HandleRect;

    public EventList<float> OnValueChanged = new();

    public float Value
    {
        get => m_value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (m_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + MathEx.Clamp01(value) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }
        if (v == m_value)
        {
            UpdateVisuals();
            return;
        }
        m_value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Moves the fill and handle to the value.</summary>
    public void UpdateVisuals()
    {
        float t = MathEx.Clamp01(NormalizedValue);
        int axis = Direction == SliderDirection.LeftToRight ? 0 : 1;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = axis == 0 ? new Vector2(t, 1f) : new Vector2(1f, t);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = axis == 0 ? new Vector2(t, 0f) : new Vector2(0f, t);
            HandleRect.AnchorMax = axis == 0 ? new Vector2(t, 1f) : new Vector2(1f, t);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable)
        {
            SetFromPointer(eventData.Position);
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable && IsPressed)
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }
        // The track is the fill's parent when there is one (it may be inset from the widget).
        RectTransform? trackRt = FillRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? HandleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        UiRect track = trackRt?.ComputeRectNow() ?? default;
        Vector2 p = canvas.ScreenToCanvas(screen);
        float t = Direction == SliderDirection.LeftToRight
            ? (track.Width > 0f ? (p.X - track.X) / track.Width : 0f)
            : (track.Height > 0f ? (p.Y - track.Y) / track.Height : 0f);
        NormalizedValue = MathEx.Clamp01(t);
    }

    protected internal override bool OnNavigateKey(Key key)
    {
        bool horizontal = Direction == SliderDirection.LeftToRight;
        int sign = horizontal
            ? key == Key.Right ? 1 : key == Key.Left ? -1 : 0
            : key == Key.Up ? 1 : key == Key.Down ? -1 : 0;
        if (sign == 0)
        {
            return false;
        }
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value = m_value + sign * step;
        return true;
    }
}
