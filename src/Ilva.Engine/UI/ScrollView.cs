/*
 * Moves the content rectangle by writing its AnchoredPosition. A press stores the starting points,
 * each drag event places the content relative to them, and the late frame runs UpdateMotion for
 * the spring, the inertia and the velocity measured during a drag. CalculateOffset is the shared
 * edge test: it returns the move that would bring the content back within its limits, zero when it
 * already is. Drag and wheel only write the position and leave the notification to the next
 * UpdateMotion, while the normalized setters notify at once. Both routes compare against
 * m_prevPosition, so one change is not reported twice.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A viewport over a larger content rectangle, dragged by the pointer (also from widgets inside
/// it), with inertia after release and elastic edges that spring back, and the mouse wheel.
/// <see cref="NormalizedPosition"/> is 0..1 per axis (x: 0 left, 1 right; y: 0 bottom, 1 top).
/// <see cref="OnValueChanged"/> reports every change of the content position, whether it came from
/// the pointer, the motion or code. Runs on unscaled time so menus scroll while the game is paused.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private bool m_dragging;
    /// <summary>
    /// Press point in canvas units, the fixed origin that drag distances are measured from.
    /// </summary>
    private Vector2 m_pointerStart;
    /// <summary>
    /// Content's anchored position when the drag began; OnDrag adds the whole pointer distance to
    /// it.
    /// </summary>
    private Vector2 m_contentStart;
    /// <summary>
    /// Position last reported to listeners, also the base for measuring drag speed. Update it
    /// together with each notification.
    /// </summary>
    private Vector2 m_prevPosition;

    public RectTransform? Content;

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport;

    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to pull content back.</summary>
    public float Elasticity = 0.1f;

    /// <summary>
    /// When off, content stops on release, drags gather no velocity, and the motion step clears any
    /// velocity on an axis that is not springing back.
    /// </summary>
    public bool Inertia = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity;

    public EventList<Vector2> OnValueChanged = new();

    public bool IsDragging => m_dragging;

    // ---- position --------------------------------------------------------------------------

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            // Each axis is set and reported separately, so moving both can notify twice, the first
            // time with the old y.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private UiRect ViewRect() => (Viewport ?? GetComponent<RectTransform>())?.ComputeRectNow() ?? default;

    /// <summary>
    /// The content rectangle as it would be after moving by delta; nothing is moved. Callers must
    /// have checked Content for null.
    /// </summary>
    private UiRect ContentRect(Vector2 delta)
    {
        UiRect r = Content!.ComputeRectNow();
        return new UiRect(r.X + delta.X, r.Y + delta.Y, r.Width, r.Height);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        UiRect view = ViewRect();
        UiRect content = ContentRect(Vector2.Zero);
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        // Length of content that does not fit in the view. With a view at 0 of width 100 and
        // content at -50 of width 300, 200 is hidden and the position is (0 + 50) / 200 = 0.25.
        // The result is not clamped, so stretched content reads below 0 or above 1.
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // Content that fits has no scroll range and would divide by zero or a negative, so only
        // the two end values are returned.
        if (hidden <= 0f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        UiRect view = ViewRect();
        UiRect content = ContentRect(Vector2.Zero);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // Nothing to scroll when the content fits, so the position and velocity stay as they are.
        if (hidden <= 0f)
        {
            return;
        }
        // Inverse of GetNormalized: with 200 hidden and the view at 0, a value of 0.25 puts the
        // content's low edge at -50. Clamping the value keeps the content within its edges for
        // every movement type.
        float wantedMin = (axis == 0 ? view.X : view.Y) - MathEx.Clamp01(value) * hidden;
        float delta = wantedMin - (axis == 0 ? content.X : content.Y);
        Vector2 pos = Content.AnchoredPosition;
        if (axis == 0)
        {
            pos.X += delta;
            // Stops inertia on this axis, which would otherwise carry the content away from the
            // position just set.
            Velocity.X = 0f;
        }
        else
        {
            pos.Y += delta;
            Velocity.Y = 0f;
        }
        Content.AnchoredPosition = pos;
        ReportChange();
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move to sit within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content is null || MovementType == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }
        UiRect view = ViewRect();
        UiRect content = ContentRect(delta);
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = AxisOffset(view.X, view.XMax, content.X, content.XMax, Content.Pivot.X);
        }
        if (Vertical)
        {
            offset.Y = AxisOffset(view.Y, view.YMax, content.Y, content.YMax, Content.Pivot.Y);
        }
        return offset;
    }

    /// <summary>
    /// Correction for one axis. For a view of 0..100 and content of 20..320 it returns -20, closing
    /// the gap at the low edge. Content of 0..40 with pivot 1 has 60 spare, is treated as -60..40,
    /// and gets +60, which rests it against the high edge.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        float extra = (viewMax - viewMin) - (max - min);
        if (extra > 0f)
        {
            // Content shorter than the view rests where its pivot says (a top pivot keeps it at the top).
            min -= extra * pivot;
            max += extra * (1f - pivot);
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        if (max < viewMax)
        {
            return viewMax - max;
        }
        return 0f;
    }

    /// <summary>
    /// How much of an overshoot stays visible: it grows ever more slowly and stays below the view
    /// size. Pulling 100 past the edge of a 200 view shows about 43. The sign follows the input,
    /// and the floor of 1 avoids dividing by a zero view size.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    // ---- pointer ---------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData) => BeginDrag(eventData);

    /// <summary>Starts a drag (also called by a widget inside that hands its press over).</summary>
    public void BeginDrag(PointerEventData eventData)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        if (Content is null || canvas is null || !IsActiveAndEnabled)
        {
            return;
        }
        m_dragging = true;
        // A press catches content that is still coasting.
        Velocity = Vector2.Zero;
        // From the press point, so a press handed over by a widget inside follows the finger from where it began.
        m_pointerStart = canvas.ScreenToCanvas(eventData.PressPosition);
        m_contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        if (!m_dragging || Content is null || canvas is null)
        {
            return;
        }
        Vector2 delta = canvas.ScreenToCanvas(eventData.Position) - m_pointerStart;
        // Built from the drag's start rather than the last event, so the edge correction and
        // rubber effect of earlier events do not accumulate.
        Vector2 pos = m_contentStart + delta;
        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            pos.X = current.X;
        }
        if (!Vertical)
        {
            pos.Y = current.Y;
        }
        // The offset is measured from where the content is now, hence the difference to current.
        // Adding it puts the content exactly on its edge.
        Vector2 offset = CalculateOffset(pos - current);
        pos += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            UiRect view = ViewRect();
            if (offset.X != 0f)
            {
                // Gives back part of the overshoot that the offset removed: an offset of -100 in a
                // 200 wide view leaves the content about 43 past its edge.
                pos.X -= RubberDelta(offset.X, view.Width);
            }
            if (offset.Y != 0f)
            {
                pos.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        Content.AnchoredPosition = pos;
    }

    /// <summary>
    /// Velocity is kept, so the next UpdateMotion coasts on from it.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => m_dragging = false;

    /// <summary>Wheel notches (positive away from the player shows what lies above).</summary>
    public void Scroll(float notches)
    {
        if (Content is null)
        {
            return;
        }
        Vector2 pos = Content.AnchoredPosition;
        // The vertical axis takes the wheel when both are enabled. Canvas y grows upwards, so a
        // positive notch lowers the content and reveals what is above.
        if (Vertical)
        {
            pos.Y -= notches * ScrollSensitivity;
        }
        else if (Horizontal)
        {
            pos.X += notches * ScrollSensitivity;
        }
        // Elastic content also stops dead at its edges here; the wheel has no overshoot.
        if (MovementType != ScrollMovement.Unrestricted)
        {
            pos += CalculateOffset(pos - Content.AnchoredPosition);
        }
        Velocity = Vector2.Zero;
        Content.AnchoredPosition = pos;
    }

    // ---- motion ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        m_dragging = false;
        // Starts from the present position, so moves made while disabled are neither reported nor
        // taken for drag speed.
        m_prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
    }

    protected internal override void OnDisable() => m_dragging = false;

    protected internal override void OnLateFrame() => UpdateMotion(Time.UnscaledDeltaTime);

    /// <summary>One step of inertia and springing back (the late frame; tests may call it directly).</summary>
    public void UpdateMotion(float dt)
    {
        // A zero step would divide by zero in the speed measurement below.
        if (Content is null || dt <= 0f)
        {
            return;
        }
        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 pos = Content.AnchoredPosition;
        if (!m_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                bool enabled = axis == 0 ? Horizontal : Vertical;
                if (!enabled)
                {
                    SetAxis(ref Velocity, axis, 0f);
                    continue;
                }
                float v = GetAxis(Velocity, axis);
                float p = GetAxis(pos, axis);
                float o = GetAxis(offset, axis);
                // Past an edge the spring replaces inertia, but it starts from the current
                // velocity, so a fling runs into it smoothly.
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    // Snaps the last hundredth of a unit, since the spring only approaches its
                    // target.
                    if (MathF.Abs(o) < 0.01f)
                    {
                        p += o;
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second however many steps it took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                SetAxis(ref Velocity, axis, v);
                SetAxis(ref pos, axis, p);
            }
            // Clamped content has no spring, so whatever the step left outside the edges is
            // corrected at once, even without inertia.
            if (MovementType == ScrollMovement.Clamped)
            {
                pos += CalculateOffset(pos - Content.AnchoredPosition);
            }
            Content.AnchoredPosition = pos;
        }
        if (m_dragging && Inertia)
        {
            // Must run before m_prevPosition is updated. The blend smooths jittery input: at 60
            // frames per second each frame contributes about a sixth, and holding the pointer
            // still lets the speed fade before release.
            Vector2 moved = (pos - m_prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathEx.Clamp01(dt * 10f));
        }
        if (pos != m_prevPosition)
        {
            // Stored before the call, so a handler that moves the content is compared with the
            // position being reported.
            m_prevPosition = pos;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// Immediate notification for positions set from code. Updating m_prevPosition keeps the next
    /// UpdateMotion from reporting the same move again.
    /// </summary>
    private void ReportChange()
    {
        if (Content is not null && Content.AnchoredPosition != m_prevPosition)
        {
            m_prevPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private static float GetAxis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>A critically damped spring towards the target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Rational approximation of e^-x that stays stable for large steps. With smoothTime 0.1
        // and dt 0.02, x is 0.4 and this gives 0.67; from rest, 100 units short of the target, the
        // step covers about 6 units and leaves a velocity near 536.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands on the
        // target with zero velocity instead of oscillating.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
