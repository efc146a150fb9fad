using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// The raw state of the devices at one moment, before the input system turns it into
/// <see cref="InputState"/> edges and pointer events. Positions have their origin at the bottom left.
/// </summary>
public sealed class InputSample
{
    private readonly bool[] m_keys = new bool[(int)Key.Count];
    private readonly bool[] m_buttons = new bool[3];
    private readonly List<char> m_typed = new(16);
    private readonly List<TouchSample> m_touches = new(10);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches since the last frame (positive away from the player).</summary>
    public float Wheel { get; set; }

    public List<char> Typed => m_typed;

    /// <summary>Fingers on the screen, in the order the device lists them.</summary>
    public List<TouchSample> Touches => m_touches;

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

    /// <summary>Clears what only lasts one frame: the wheel and the typed text.</summary>
    public void ClearFrameEvents()
    {
        Wheel = 0f;
        m_typed.Clear();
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
    }
}
