using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in the parent's units: anchors
/// (fractions of the parent), pivot (fraction of itself), anchored position (pivot offset from
/// the anchor point) and size delta (size beyond the anchors' span). The object's Transform
/// scale (x, y) scales it about its pivot, so clips can pop panels; rotation is not used.
/// Objects under a canvas without one fill their parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle in canvas units from the last layout pass.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Anchors at one point: the size is the size delta.</summary>
    public Vector2 Size
    {
        get => SizeDelta;
        set => SizeDelta = value;
    }

    /// <summary>Anchors, pivot, position and size in one go (fixed size at one anchor point).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches between two anchors with insets (left, bottom, right, top) from them.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Fills the parent with insets.</summary>
    public RectTransform Fill(float inset = 0f) => Stretch(Vector2.Zero, Vector2.One, inset, inset, inset, inset);

    /// <summary>The rectangle within a parent rectangle (canvas units) whose content is scaled by <paramref name="parentScale"/>.</summary>
    internal UiRect Compute(UiRect parent, Vector2 parentScale, out Vector2 scale)
    {
        Vector3 own = Transform.LocalScale;
        scale = parentScale * new Vector2(own.X, own.Y);
        Vector2 aMin = parent.Min + AnchorMin * parent.Size;
        Vector2 aMax = parent.Min + AnchorMax * parent.Size;
        Vector2 size = (aMax - aMin) + SizeDelta * parentScale;
        Vector2 pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition * parentScale;
        size *= new Vector2(own.X, own.Y);
        Vector2 min = pivotPoint - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The pivot's point in canvas units, computed now. Setting it moves the anchored position so
    /// the pivot lands there (for flights towards another widget and snapping lists).
    /// </summary>
    public Vector2 CanvasPosition
    {
        get
        {
            UiRect r = ComputeRectNow();
            return r.Min + Pivot * r.Size;
        }
        set
        {
            Vector2 delta = value - CanvasPosition;
            Vector2 parentScale = ParentScale();
            AnchoredPosition += new Vector2(
                parentScale.X != 0f ? delta.X / parentScale.X : 0f,
                parentScale.Y != 0f ? delta.Y / parentScale.Y : 0f);
        }
    }

    /// <summary>The pivot's point in screen pixels (bottom-left origin); settable like <see cref="CanvasPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Canvas? canvas = GetComponentInParent<Canvas>();
            return canvas is null ? CanvasPosition : canvas.CanvasToScreen(CanvasPosition);
        }
        set
        {
            Canvas? canvas = GetComponentInParent<Canvas>();
            CanvasPosition = canvas is null ? value : canvas.ScreenToCanvas(value);
        }
    }

    private Vector2 ParentScale()
    {
        Vector2 scale = Vector2.One;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
            Vector3 s = t.LocalScale;
            scale *= new Vector2(s.X, s.Y);
        }
        return scale;
    }

    /// <summary>Computes the rectangle now from the canvas down (for code between layout passes).</summary>
    public UiRect ComputeRectNow()
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return Rect;
        }
        return UiLayout.ComputeNow(canvas, this);
    }
}
