/*
 * Computes element rectangles by handing each parent's rect and accumulated scale down to its
 * children. Build walks a whole canvas and refills its flat node list, parents before children,
 * which UiSystem then reads for tints and keyboard navigation. ComputeNow resolves a single
 * element by recursing up to the canvas and working back down, without touching the node list or
 * clips.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>The layout walk shared by canvases: depth first in hierarchy order, nested canvases skipped.</summary>
internal static class UiLayout
{
    public static void Build(Canvas canvas, List<UiNode> nodes)
    {
        nodes.Clear();
        UiRect root = canvas.CanvasRect;
        // The root takes the canvas rect at scale one; its own RectTransform and local scale are
        // ignored.
        Visit(canvas, canvas.SceneObject, root, Vector2.One, default, false, 0, nodes, isRoot: true);
    }

    private static void Visit(Canvas canvas, SceneObject obj, UiRect parentRect, Vector2 parentScale, UiRect clip, bool hasClip,
        int depth, List<UiNode> nodes, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        RectTransform? rt = isRoot ? null : obj.GetComponent<RectTransform>();
        if (obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            // Runs before this object's rect and its children's are computed, so what it changes
            // on them counts in this pass. The argument is null for the root.
            group.Arrange(rt);
        }
        UiRect rect = parentRect;
        Vector2 scale = parentScale;
        if (rt is not null)
        {
            rect = rt.Compute(parentRect, parentScale, out scale);
            rt.Rect = rect;
        }
        else if (!isRoot)
        {
            // Without a RectTransform the object passes on its parent's rect unchanged; only its
            // scale counts, not its position.
            Vector3 s = obj.Transform.LocalScale;
            scale = parentScale * new Vector2(s.X, s.Y);
        }
        Graphic? graphic = obj.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Rect = rect;
            graphic.Canvas = canvas;
        }
        nodes.Add(new UiNode
        {
            Object = obj,
            RectTransform = rt,
            Graphic = graphic,
            Selectable = obj.GetComponent<Selectable>(),
            Rect = rect,
            Clip = clip,
            HasClip = hasClip,
            Depth = depth,
            Scale = scale,
        });
        // Comes after the node is added, so a mask clips its descendants but not itself. Nested
        // masks narrow the clip: 0 to 100 inside 50 to 150 leaves 50 to 100.
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A disabled nested canvas is walked like any other object.
            if (child.GetComponent<Canvas>() is { } nested && nested.Enabled)
            {
                continue;
            }
            Visit(canvas, child, rect, scale, clip, hasClip, depth + 1, nodes, isRoot: false);
        }
    }

    /// <summary>The rectangle of one element computed now along its parent chain (no allocation).</summary>
    public static UiRect ComputeNow(Canvas canvas, RectTransform target)
    {
        UiRect rect = ComputeFor(canvas, target.Transform, out _);
        // Only the target's rect is stored; its ancestors keep the ones from their last layout.
        target.Rect = rect;
        return rect;
    }

    private static UiRect ComputeFor(Canvas canvas, Transform t, out Vector2 scale)
    {
        // Recursion ends at the canvas, or at a parentless object if the target isn't below it.
        if (t == canvas.Transform || t.Parent is null)
        {
            scale = Vector2.One;
            return canvas.CanvasRect;
        }
        UiRect parent = ComputeFor(canvas, t.Parent, out Vector2 parentScale);
        RectTransform? rt = t.SceneObject.GetComponent<RectTransform>();
        if (t.SceneObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.Arrange(rt);
        }
        if (rt is null)
        {
            Vector3 s = t.LocalScale;
            scale = parentScale * new Vector2(s.X, s.Y);
            return parent;
        }
        return rt.Compute(parent, parentScale, out scale);
    }
}
