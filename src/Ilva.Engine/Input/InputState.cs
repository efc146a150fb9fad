using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// What the player's devices report this frame: keys, mouse buttons and position (bottom-left
/// origin), the wheel, touches and typed text. The input system fills it at the start of every
/// frame from the host's device (or a test's injected input); components read it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] m_held = new bool[(int)Key.Count];
    private readonly bool[] m_down = new bool[(int)Key.Count];
    private readonly bool[] m_up = new bool[(int)Key.Count];
    private readonly bool[] m_mouseHeld = new bool[3];
    private readonly bool[] m_mouseDown = new bool[3];
    private readonly bool[] m_mouseUp = new bool[3];
    private readonly List<Touch> m_touches = new();
    private readonly List<char> m_typed = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches this frame (positive away from the player).</summary>
    public float MouseWheel { get; set; }

    public bool GetKey(Key key) => m_held[(int)key];

    public bool GetKeyDown(Key key) => m_down[(int)key];

    public bool GetKeyUp(Key key) => m_up[(int)key];

    public bool GetMouseButton(PointerButton button) => m_mouseHeld[(int)button];

    public bool GetMouseButtonDown(PointerButton button) => m_mouseDown[(int)button];

    public bool GetMouseButtonUp(PointerButton button) => m_mouseUp[(int)button];

    /// <summary>"Fire1" is the left mouse button (or Left Control), "Fire2" the right one (or Left Alt).</summary>
    public bool GetButton(string name) => name switch
    {
        "Fire1" => m_mouseHeld[0] || m_held[(int)Key.LeftControl],
        "Fire2" => m_mouseHeld[1] || m_held[(int)Key.LeftAlt],
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Fire1" => m_mouseDown[0] || m_down[(int)Key.LeftControl],
        "Fire2" => m_mouseDown[1] || m_down[(int)Key.LeftAlt],
        _ => false,
    };

    /// <summary>Any key or mouse button held.</summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < m_held.Length; i++)
            {
                if (m_held[i])
                {
                    return true;
                }
            }
            return m_mouseHeld[0] || m_mouseHeld[1] || m_mouseHeld[2];
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < m_down.Length; i++)
            {
                if (m_down[i])
                {
                    return true;
                }
            }
            return m_mouseDown[0] || m_mouseDown[1] || m_mouseDown[2];
        }
    }

    public int TouchCount => m_touches.Count;

    public Touch GetTouch(int index) => m_touches[index];

    public IReadOnlyList<Touch> Touches => m_touches;

    /// <summary>
    /// Where a pointer is now: the mouse for the mouse buttons' ids (negative), else the finger
    /// with that id; <paramref name="fallback"/> when that finger is no longer down.
    /// </summary>
    public Vector2 PointerPosition(int pointerId, Vector2 fallback)
    {
        if (pointerId < 0)
        {
            return MousePosition;
        }
        for (int i = 0; i < m_touches.Count; i++)
        {
            if (m_touches[i].FingerId == pointerId)
            {
                return m_touches[i].Position;
            }
        }
        return fallback;
    }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => m_typed;

    // ---- filled by the input system --------------------------------------------------------

    /// <summary>Starts a new frame: held states stay, this-frame edges and typed text clear.</summary>
    public void BeginFrame()
    {
        Array.Clear(m_down);
        Array.Clear(m_up);
        Array.Clear(m_mouseDown);
        Array.Clear(m_mouseUp);
        m_typed.Clear();
        MouseWheel = 0f;
    }

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !m_held[i])
        {
            m_down[i] = true;
        }
        else if (!held && m_held[i])
        {
            m_up[i] = true;
        }
        m_held[i] = held;
    }

    public void SetMouseButton(PointerButton button, bool held)
    {
        int i = (int)button;
        if (held && !m_mouseHeld[i])
        {
            m_mouseDown[i] = true;
        }
        else if (!held && m_mouseHeld[i])
        {
            m_mouseUp[i] = true;
        }
        m_mouseHeld[i] = held;
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        m_touches.Clear();
        m_touches.AddRange(touches);
    }

    public void ClearTouches() => m_touches.Clear();

    public void AddTouch(Touch touch) => m_touches.Add(touch);

    public void AddTyped(char c) => m_typed.Add(c);
}
