using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// What the devices reported since the last frame, before the input system turns it into
/// <see cref="InputState"/> edges and pointer events: the ordered button and key events that
/// happened, and the state at the moment of sampling. Positions have their origin at the bottom left.
/// </summary>
public sealed class InputSample
{
    private readonly bool[] m_keys = new bool[(int)Key.Count];
    private readonly bool[] m_buttons = new bool[3];
    private readonly List<char> m_typed = new(16);
    private readonly List<TouchSample> m_touches = new(10);
    private readonly List<InputEvent> m_events = new(32);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches since the last frame (positive away from the player).</summary>
    public float Wheel { get; set; }

    public List<char> Typed => m_typed;

    /// <summary>Fingers on the screen, in the order the device lists them.</summary>
    public List<TouchSample> Touches => m_touches;

    /// <summary>Button and key changes since the last frame, oldest first. A device that only knows states leaves it empty.</summary>
    public List<InputEvent> Events => m_events;

    /// <summary>Records a button going down or up at a position, and makes it the held state.</summary>
    public void AddButtonEvent(PointerButton button, bool down, Vector2 position)
    {
        m_events.Add(down ? InputEvent.ButtonDown(button, position) : InputEvent.ButtonUp(button, position));
        SetMouseButton(button, down);
    }

    /// <summary>Records a key going down or up, and makes it the held state.</summary>
    public void AddKeyEvent(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Count)
        {
            return;
        }
        m_events.Add(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
        SetKey(key, down);
    }

    public bool GetKey(Key key) => m_keys[(int)key];

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count)
        {
            m_keys[(int)key] = held;
        }
    }

    public bool GetMouseButton(PointerButton button) => m_buttons[(int)button];

    public void SetMouseButton(PointerButton button, bool held) => m_buttons[(int)button] = held;

    /// <summary>Clears what only lasts one frame: the events, the wheel and the typed text.</summary>
    public void ClearFrameEvents()
    {
        Wheel = 0f;
        m_typed.Clear();
        m_events.Clear();
    }

    /// <summary>Copies every value of another sample into this one.</summary>
    public void CopyFrom(InputSample other)
    {
        Array.Copy(other.m_keys, m_keys, m_keys.Length);
        Array.Copy(other.m_buttons, m_buttons, m_buttons.Length);
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        m_typed.Clear();
        m_typed.AddRange(other.m_typed);
        m_touches.Clear();
        m_touches.AddRange(other.m_touches);
        m_events.Clear();
        m_events.AddRange(other.m_events);
    }
}
