using System.Numerics;
using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>
/// The window's mouse, keyboard and (optionally) touch screen as the game's input device. The
/// window library keeps only the current state of the mouse buttons, so a press and its release
/// between two of its event polls would vanish: on X11 the buttons come from the server's raw
/// button events instead (<see cref="X11RawButtons"/>), and elsewhere the window polls several
/// times while it waits for the next frame (<see cref="PollDuringIdle"/>), so that only a press
/// and release closer together than a millisecond can still fall between two polls. Keys come
/// from the library's queue of pressed keys, which keeps quick taps. Positions are turned from
/// the window's top-left origin into the game's bottom-left origin here and nowhere else.
/// </summary>
public sealed class RaylibInputSource : IInputDevice, IDisposable
{
    private static readonly (KeyboardKey Native, Key Key)[] s_keyMap = BuildKeyMap();

    private readonly InputSample m_polled = new();
    private readonly bool[] m_keysNow = new bool[(int)Key.Count];
    private readonly List<(int Button, bool Down)> m_rawEvents = new(32);
    private X11RawButtons? m_raw;
    private bool m_started;

    /// <param name="readTouches">
    /// Read the touch screen as fingers. Off on the desktop, where the window library also
    /// reports the mouse as a touch and each press would arrive twice.
    /// </param>
    /// <param name="rawButtons">Read the X server's raw button events where it has them (off: always poll).</param>
    public RaylibInputSource(bool readTouches = false, bool rawButtons = true)
    {
        ReadTouches = readTouches;
        UseRawButtons = rawButtons;
    }

    public bool ReadTouches { get; }

    public bool UseRawButtons { get; }

    /// <summary>True once the buttons are read from the X server's raw events.</summary>
    public bool HasRawButtons => m_raw is not null;

    /// <summary>
    /// Makes this source the game's input device and reads the state at the start of a frame.
    /// The events themselves were collected by <see cref="AfterLibraryPoll"/> since the last frame.
    /// </summary>
    public void Poll(Game game)
    {
        if (!m_started)
        {
            Start(game);
        }
        InputSystem system = InputSystem.Of(game);
        if (!ReferenceEquals(system.Device, this))
        {
            system.Device = this;
        }
        float height = Raylib.GetScreenHeight();
        m_polled.MousePosition = ScreenPoint.FromTopLeft(Raylib.GetMousePosition(), height);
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

    private void Start(Game game)
    {
        m_started = true;
        // Escape is the game's back key, not the window's close key.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!UseRawButtons)
        {
            game.Log.Info("Mouse buttons: polled while waiting for each frame.");
            return;
        }
        m_raw = X11RawButtons.TryOpen(Environment.ProcessId, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out string why);
        if (m_raw is null)
        {
            game.Log.Info($"Mouse buttons: polled while waiting for each frame (no raw X input: {why}).");
        }
        else
        {
            game.Log.Info("Mouse buttons: raw X input events.");
        }
    }

    /// <summary>
    /// Collects what the window library's last event poll saw, as ordered events: call it once
    /// after every poll (the one at the end of each drawn frame and each of <see cref="PollDuringIdle"/>),
    /// before the next poll empties the library's queues.
    /// </summary>
    public void AfterLibraryPoll()
    {
        if (!m_started)
        {
            return;
        }
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Vector2 mouse = ScreenPoint.FromTopLeft(Raylib.GetMousePosition(), height);
        ReadKeys();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                m_polled.Typed.Add((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                string pair = char.ConvertFromUtf32(c);
                m_polled.Typed.Add(pair[0]);
                m_polled.Typed.Add(pair[1]);
            }
        }
        if (m_raw is not null)
        {
            ReadRawButtons((int)width, (int)height, mouse);
        }
        else
        {
            m_polled.Wheel += Raylib.GetMouseWheelMove();
            ReadButtonStates(mouse);
        }
        m_polled.MousePosition = mouse;
    }

    /// <summary>One more event poll of the window library while the window waits for the next frame.</summary>
    public void PollDuringIdle()
    {
        if (!m_started)
        {
            return;
        }
        Raylib.PollInputEvents();
        AfterLibraryPoll();
    }

    private void ReadKeys()
    {
        // The queue keeps every press since the last poll, even one already released.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < s_keyMap.Length; i++)
            {
                if ((int)s_keyMap[i].Native == k)
                {
                    m_polled.AddKeyEvent(s_keyMap[i].Key, true);
                    break;
                }
            }
        }
        Array.Clear(m_keysNow);
        for (int i = 0; i < s_keyMap.Length; i++)
        {
            // Several native keys may map to one game key (Escape and the Android back key).
            if (Raylib.IsKeyDown(s_keyMap[i].Native))
            {
                m_keysNow[(int)s_keyMap[i].Key] = true;
            }
        }
        for (int k = 1; k < m_keysNow.Length; k++)
        {
            if (m_keysNow[k] != m_polled.GetKey((Key)k))
            {
                m_polled.AddKeyEvent((Key)k, m_keysNow[k]);
            }
        }
    }

    private void ReadButtonStates(Vector2 mouse)
    {
        SetButtonState(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left), mouse);
        SetButtonState(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right), mouse);
        SetButtonState(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle), mouse);
    }

    private void SetButtonState(PointerButton button, bool down, Vector2 mouse)
    {
        if (down != m_polled.GetMouseButton(button))
        {
            m_polled.AddButtonEvent(button, down, mouse);
        }
    }

    private void ReadRawButtons(int width, int height, Vector2 mouse)
    {
        m_rawEvents.Clear();
        m_raw!.Read(m_rawEvents);
        for (int i = 0; i < m_rawEvents.Count; i++)
        {
            var (native, down) = m_rawEvents[i];
            PointerButton? button = native switch
            {
                1 => PointerButton.Left,
                2 => PointerButton.Middle,
                3 => PointerButton.Right,
                _ => null,
            };
            if (button is { } b)
            {
                if (down == m_polled.GetMouseButton(b))
                {
                    continue;
                }
                if (!down)
                {
                    // A release counts wherever it happens: the press was ours.
                    m_polled.AddButtonEvent(b, false, mouse);
                }
                else if (m_raw.PointerOverWindow(width, height, out int x, out int y))
                {
                    m_polled.AddButtonEvent(b, true, ScreenPoint.FromTopLeft(new Vector2(x, y), height));
                }
            }
            else if (down && native is 4 or 5 && m_raw.PointerOverWindow(width, height, out _, out _))
            {
                // Buttons 4 and 5 are the wheel's notches away from and towards the player.
                m_polled.Wheel += native == 4 ? 1f : -1f;
            }
        }
    }

    public void Sample(InputSample sample)
    {
        sample.CopyFrom(m_polled);
        m_polled.ClearFrameEvents();
    }

    public void Dispose()
    {
        m_raw?.Dispose();
        m_raw = null;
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
