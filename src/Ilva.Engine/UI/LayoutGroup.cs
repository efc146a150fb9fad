using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Stacks the active children of its object in a column (from the top) or a row (from the left),
/// each keeping its own height (column) or width (row) and stretched across the other way, with
/// padding and spacing. With <see cref="FitContent"/> the object takes the length of its stack,
/// so a scroll view's content grows with its entries. Arranged in every layout pass.
/// </summary>
public sealed class LayoutGroup : Component
{
    public bool Vertical = true;
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public bool FitContent = true;

    /// <summary>Places the children; called by the layout pass before the object's own rectangle is computed.</summary>
    internal void Arrange(RectTransform? own)
    {
        float along = Vertical ? PaddingTop : PaddingLeft;
        int placed = 0;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            if (placed++ > 0)
            {
                along += Spacing;
            }
            if (Vertical)
            {
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -along);
                rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), rt.SizeDelta.Y);
                along += rt.SizeDelta.Y;
            }
            else
            {
                rt.AnchorMin = new Vector2(0f, 0f);
                rt.AnchorMax = new Vector2(0f, 1f);
                rt.Pivot = new Vector2(0f, 0.5f);
                rt.AnchoredPosition = new Vector2(along, (PaddingBottom - PaddingTop) * 0.5f);
                rt.SizeDelta = new Vector2(rt.SizeDelta.X, -(PaddingTop + PaddingBottom));
                along += rt.SizeDelta.X;
            }
        }
        along += Vertical ? PaddingBottom : PaddingRight;
        if (FitContent && own is not null)
        {
            // Only a length not bound by anchors can follow the content.
            if (Vertical && own.AnchorMin.Y == own.AnchorMax.Y)
            {
                own.SizeDelta = new Vector2(own.SizeDelta.X, along);
            }
            else if (!Vertical && own.AnchorMin.X == own.AnchorMax.X)
            {
                own.SizeDelta = new Vector2(along, own.SizeDelta.Y);
            }
        }
    }
}
