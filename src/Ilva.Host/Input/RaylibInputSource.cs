using System.Numerics;
using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>
/// The window's mouse, keyboard and (optionally) touch screen as the game's input device.
/// Call <see cref="Poll"/> once per frame, after the window's events were processed and before
/// the game's frame runs. Positions are turned from the window's top-left origin into the
/// game's bottom-left origin here and nowhere else.
/// </summary>
public sealed class RaylibInputSource : IInputDevice
{
    private static readonly (KeyboardKey Native, Key Key)[] s_keyMap = BuildKeyMap();

    private readonly InputSample m_polled = new();
    private bool m_exitKeyCleared;

    /// <param name="readTouches">
    /// Read the touch screen as fingers. Off on the desktop, where the window library also
    /// reports the mouse as a touch and each press would arrive twice.
    /// </param>
    public RaylibInputSource(bool readTouches = false) => ReadTouches = readTouches;

    public bool ReadTouches { get; }

    /// <summary>Reads the devices and makes this source the game's input device.</summary>
    public void Poll(Game game)
    {
        if (!m_exitKeyCleared)
        {
            // Escape is the game's back key, not the window's close key.
            Raylib.SetExitKey(KeyboardKey.Null);
            m_exitKeyCleared = true;
        }
        InputSystem system = InputSystem.Of(game);
        if (!ReferenceEquals(system.Device, this))
        {
            system.Device = this;
        }
        float height = Raylib.GetScreenHeight();
        m_polled.MousePosition = ScreenPoint.FromTopLeft(Raylib.GetMousePosition(), height);
        m_polled.SetMouseButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        m_polled.SetMouseButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        m_polled.SetMouseButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        m_polled.Wheel += Raylib.GetMouseWheelMove();
        for (int i = 0; i < s_keyMap.Length; i++)
        {
            m_polled.SetKey(s_keyMap[i].Key, false);
        }
        for (int i = 0; i < s_keyMap.Length; i++)
        {
            // Several native keys may map to one game key (Escape and the Android back key).
            if (Raylib.IsKeyDown(s_keyMap[i].Native))
            {
                m_polled.SetKey(s_keyMap[i].Key, true);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                m_polled.Typed.Add((char)c);
            }
            else
            {
                string pair = char.ConvertFromUtf32(c);
                m_polled.Typed.Add(pair[0]);
                m_polled.Typed.Add(pair[1]);
            }
        }
        m_polled.Touches.Clear();
        if (ReadTouches)
        {
            int count = Raylib.GetTouchPointCount();
            for (int i = 0; i < count; i++)
            {
                m_polled.Touches.Add(new TouchSample(Raylib.GetTouchPointId(i), ScreenPoint.FromTopLeft(Raylib.GetTouchPosition(i), height)));
            }
        }
    }

    public void Sample(InputSample sample)
    {
        sample.CopyFrom(m_polled);
        m_polled.ClearFrameEvents();
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Back, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }
        return map.ToArray();
    }
}
