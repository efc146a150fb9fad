using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// An input device driven by code: tests and the headless runner set the pointer, buttons,
/// keys and fingers; the input system reads them at the start of the next frame.
/// </summary>
public sealed class InjectedInputDevice : IInputDevice
{
    private readonly InputSample m_state = new();

    /// <summary>The state the next frame will read.</summary>
    public InputSample State => m_state;

    public void SetPointer(Vector2 screenPosition) => m_state.MousePosition = screenPosition;

    public void SetButton(PointerButton button, bool held) => m_state.SetMouseButton(button, held);

    public void SetKey(Key key, bool held) => m_state.SetKey(key, held);

    /// <summary>A button going down or up at a point, as an event: several in one frame all count, in order.</summary>
    public void ButtonEvent(PointerButton button, bool down, Vector2 screenPosition)
    {
        m_state.MousePosition = screenPosition;
        m_state.AddButtonEvent(button, down, screenPosition);
    }

    /// <summary>A key going down or up, as an event: a tap within one frame still counts.</summary>
    public void KeyEvent(Key key, bool down) => m_state.AddKeyEvent(key, down);

    public void AddWheel(float notches) => m_state.Wheel += notches;

    public void Type(string text)
    {
        foreach (char c in text)
        {
            m_state.Typed.Add(c);
        }
    }

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetTouch(int fingerId, Vector2 screenPosition)
    {
        List<TouchSample> touches = m_state.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                touches[i] = new TouchSample(fingerId, screenPosition);
                return;
            }
        }
        touches.Add(new TouchSample(fingerId, screenPosition));
    }

    public void RemoveTouch(int fingerId) => m_state.Touches.RemoveAll(t => t.FingerId == fingerId);

    public void Sample(InputSample sample)
    {
        sample.CopyFrom(m_state);
        // The events, the wheel and the typed text are handed over once.
        m_state.ClearFrameEvents();
    }
}
