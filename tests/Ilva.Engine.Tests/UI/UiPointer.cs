using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

/// <summary>
/// Stands in for the input system: resolves a press through the game's pointer routing and
/// delivers down, drag and up to the object that took it, as the real input system will.
/// </summary>
public sealed class UiPointer
{
    private readonly Game m_game;
    private PointerEventData? m_press;

    public UiPointer(Game game) => m_game = game;

    public SceneObject? Receiver => m_press?.PressReceiver;

    public SceneObject? Press(Vector2 screen)
    {
        using var _ = m_game.MakeCurrent();
        SceneObject? target = m_game.Pointers.Resolve(screen);
        m_press = new PointerEventData
        {
            PointerId = -1,
            Position = screen,
            PressPosition = screen,
            PressReceiver = target,
            IsPressed = true,
        };
        if (target is not null)
        {
            foreach (IPointerDownHandler h in target.GetComponents<IPointerDownHandler>())
            {
                h.OnPointerDown(m_press);
            }
        }
        return target;
    }

    public void Drag(Vector2 screen)
    {
        using var _ = m_game.MakeCurrent();
        PointerEventData e = m_press ?? throw new InvalidOperationException("Drag without a press.");
        e.Delta = screen - e.Position;
        e.Position = screen;
        if (e.PressReceiver is { } target)
        {
            foreach (IDragHandler h in target.GetComponents<IDragHandler>())
            {
                h.OnDrag(e);
            }
        }
    }

    public void Release(Vector2 screen)
    {
        using var _ = m_game.MakeCurrent();
        PointerEventData e = m_press ?? throw new InvalidOperationException("Release without a press.");
        e.Delta = screen - e.Position;
        e.Position = screen;
        e.IsPressed = false;
        if (e.PressReceiver is { } target)
        {
            foreach (IPointerUpHandler h in target.GetComponents<IPointerUpHandler>())
            {
                h.OnPointerUp(e);
            }
        }
        m_press = null;
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>The screen point (pixels, bottom-left origin) at the centre of a widget's last laid-out rectangle.</summary>
    public static Vector2 CenterOf(Component widget)
    {
        Canvas canvas = widget.GetComponentInParent<Canvas>()!;
        canvas.UpdateLayout();
        UiRect r = widget.GetComponent<RectTransform>()!.Rect;
        return canvas.CanvasToScreen(r.Center);
    }
}
