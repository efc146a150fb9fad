using System.Numerics;
using System.Runtime.InteropServices;

namespace Ilva.Engine;

/// <summary>
/// A screen-overlay layer of UI. Its objects are laid out in reference units (1920 x 1080 by
/// default) scaled to the screen so the whole reference area stays visible; the spare length
/// on the longer side widens the canvas. Canvases draw in ascending sort order and take presses
/// from the highest down: while active, each is a pointer layer whose hit test returns the
/// top-most raycast target under the point (or the nearest object above it that handles
/// pointer events). A canvas on an object below another canvas is its own layer.
/// </summary>
public sealed class Canvas : Component, IPointerLayer
{
    private List<UiNode> m_nodes = new();
    private bool m_registered;

    public int SortOrder;

    public Vector2 ReferenceResolution = new(1920f, 1080f);

    int IPointerLayer.Priority => SortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Vector2 screen = UiSystem.Of(Game).ScreenSize;
            float s = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            return s > 0f ? s : 1f;
        }
    }

    /// <summary>The canvas's own rectangle in canvas units (the whole screen).</summary>
    public UiRect CanvasRect
    {
        get
        {
            Vector2 screen = UiSystem.Of(Game).ScreenSize;
            float s = ScaleFactor;
            return new UiRect(0f, 0f, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>The objects in drawing order from the last layout pass.</summary>
    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(m_nodes);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Lays the canvas out now (the UI system does this every frame after the late frame).</summary>
    public void UpdateLayout() => UiLayout.Build(this, m_nodes);

    public SceneObject? HitTest(Vector2 screenPosition)
    {
        if (!IsActiveAndEnabled)
        {
            return null;
        }
        UpdateLayout();
        return HitTestLaidOut(screenPosition);
    }

    /// <summary>Hit test against the last layout pass.</summary>
    internal SceneObject? HitTestLaidOut(Vector2 screenPosition)
    {
        Vector2 p = ScreenToCanvas(screenPosition);
        ReadOnlySpan<UiNode> nodes = Nodes;
        for (int i = nodes.Length - 1; i >= 0; i--)
        {
            ref readonly UiNode n = ref nodes[i];
            Graphic? g = n.Graphic;
            if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled || !n.IsVisibleAt(p))
            {
                continue;
            }
            return PressTarget(n.Object);
        }
        return null;
    }

    /// <summary>The object that handles a press on <paramref name="hit"/>: itself or its nearest handler above it in this canvas.</summary>
    private SceneObject PressTarget(SceneObject hit)
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerDownHandler or IDragHandler or IPointerUpHandler && comps[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
            if (t == Transform)
            {
                break;
            }
        }
        return hit;
    }

    protected internal override void OnCreate()
    {
        m_nodes = new List<UiNode>();
        m_registered = false;
    }

    protected internal override void OnEnable()
    {
        if (!m_registered)
        {
            Game.Pointers.AddLayer(this);
            UiSystem.Of(Game).Register(this);
            m_registered = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (m_registered)
        {
            Game.Pointers.RemoveLayer(this);
            UiSystem.Of(Game).Unregister(this);
            m_registered = false;
        }
    }
}
