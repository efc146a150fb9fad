using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Reads the input device at the start of every frame, fills <see cref="Game.Input"/> and turns
/// presses of the mouse buttons and fingers into pointer events: a press goes to the object that
/// <see cref="PointerRouting"/> picks, and that object keeps the press (its drags and its release)
/// wherever the pointer goes afterwards. The device's ordered events are replayed first, so a
/// press and release between two frames give a pointer-down and then a pointer-up, and a key
/// tapped between two frames went down (and up) in this one; the sampled state then settles
/// whatever the events did not say.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>How far one wheel notch moves the two emulated pinch fingers apart (or together).</summary>
    public const float PinchPixelsPerNotch = 50f;

    /// <summary>Gap between the two emulated pinch fingers before the notch moved them.</summary>
    public const float PinchBaseGap = 200f;

    private const int EmulatedFingerA = 0;
    private const int EmulatedFingerB = 1;

    private static readonly string[] s_dispatchNames = { "OnPointerDown", "OnDrag", "OnPointerUp" };

    private readonly InputSample m_sample = new();
    private readonly PointerTrack[] m_mouse = new PointerTrack[3];
    private readonly List<PointerTrack> m_fingers = new(10);
    private readonly Stack<PointerTrack> m_freeFingers = new();
    private readonly List<TouchSample> m_previousTouches = new(10);

    public InputSystem(Game game, IInputDevice? device = null)
        : base(game)
    {
        Device = device;
        for (int i = 0; i < m_mouse.Length; i++)
        {
            m_mouse[i] = new PointerTrack { Id = -1 - i, Button = (PointerButton)i };
        }
    }

    /// <summary>The device read each frame; none leaves the input state idle.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Desktop stand-in for two fingers: each wheel notch spreads or closes two emulated touches.</summary>
    public bool EmulatePinchWithWheel { get; set; } = true;

    /// <summary>The raw sample read this frame.</summary>
    public InputSample LastSample => m_sample;

    /// <summary>The game's input system, added with no device when it has none yet.</summary>
    public static InputSystem Of(Game game) => game.GetSystem<InputSystem>() ?? game.AddSystem(new InputSystem(game));

    protected internal override void OnInput()
    {
        m_sample.ClearFrameEvents();
        Device?.Sample(m_sample);
        InputState input = Game.Input;
        input.BeginFrame();
        input.MouseWheel = m_sample.Wheel;
        ReplayEvents(input);
        input.MousePosition = m_sample.MousePosition;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            input.SetKey((Key)k, m_sample.GetKey((Key)k));
        }
        for (int b = 0; b < 3; b++)
        {
            input.SetMouseButton((PointerButton)b, m_sample.GetMouseButton((PointerButton)b));
        }
        List<char> typed = m_sample.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            input.AddTyped(typed[i]);
        }
        FillTouches(input);
        RouteMouse();
        RouteFingers();
    }

    private void ReplayEvents(InputState input)
    {
        List<InputEvent> events = m_sample.Events;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                    if (e.Key > Key.None && e.Key < Key.Count)
                    {
                        input.SetKey(e.Key, e.Kind == InputEventKind.KeyDown);
                    }
                    break;
                case InputEventKind.ButtonDown:
                case InputEventKind.ButtonUp:
                {
                    int b = (int)e.Button;
                    if (b < 0 || b >= m_mouse.Length)
                    {
                        break;
                    }
                    bool down = e.Kind == InputEventKind.ButtonDown;
                    input.MousePosition = e.Position;
                    input.SetMouseButton(e.Button, down);
                    PointerTrack track = m_mouse[b];
                    if (track.Pressed)
                    {
                        // A second down without an up in between (a lost release) ends the first press.
                        Move(track, e.Position);
                        Release(track, e.Position);
                    }
                    if (down)
                    {
                        Press(track, e.Position);
                    }
                    break;
                }
            }
        }
    }

    // ---- touches ---------------------------------------------------------------------------

    private void FillTouches(InputState input)
    {
        input.ClearTouches();
        List<TouchSample> touches = m_sample.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            TouchSample t = touches[i];
            int prev = IndexOf(m_previousTouches, t.FingerId);
            if (prev < 0)
            {
                input.AddTouch(new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                Vector2 delta = t.Position - m_previousTouches[prev].Position;
                input.AddTouch(new Touch(t.FingerId, t.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        if (touches.Count == 0 && EmulatePinchWithWheel && m_sample.Wheel != 0f)
        {
            // Two fingers either side of the pointer whose gap grew (wheel away) or shrank by one step per notch.
            float change = m_sample.Wheel * PinchPixelsPerNotch;
            float gap = Math.Max(PinchBaseGap + change, 1f);
            Vector2 centre = m_sample.MousePosition;
            var half = new Vector2(gap * 0.5f, 0f);
            var move = new Vector2((gap - PinchBaseGap) * 0.5f, 0f);
            input.AddTouch(new Touch(EmulatedFingerA, centre - half, -move, TouchPhase.Moved));
            input.AddTouch(new Touch(EmulatedFingerB, centre + half, move, TouchPhase.Moved));
        }
    }

    private static int IndexOf(List<TouchSample> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    // ---- pointers --------------------------------------------------------------------------

    private void RouteMouse()
    {
        Vector2 position = m_sample.MousePosition;
        for (int b = 0; b < m_mouse.Length; b++)
        {
            PointerTrack track = m_mouse[b];
            bool held = m_sample.GetMouseButton((PointerButton)b);
            if (held && !track.Pressed)
            {
                Press(track, position);
            }
            else if (track.Pressed)
            {
                Move(track, position);
                if (!held)
                {
                    Release(track, position);
                }
            }
        }
    }

    private void RouteFingers()
    {
        List<TouchSample> touches = m_sample.Touches;
        // Lifted fingers first, so that a finger id reused in the same frame starts a new press.
        for (int i = m_fingers.Count - 1; i >= 0; i--)
        {
            PointerTrack track = m_fingers[i];
            if (IndexOf(touches, track.Id) < 0)
            {
                Release(track, track.LastPosition);
                m_fingers.RemoveAt(i);
                m_freeFingers.Push(track);
            }
        }
        for (int i = 0; i < touches.Count; i++)
        {
            TouchSample t = touches[i];
            PointerTrack? track = FindFinger(t.FingerId);
            if (track is null)
            {
                track = m_freeFingers.Count > 0 ? m_freeFingers.Pop() : new PointerTrack();
                track.Id = t.FingerId;
                track.Button = PointerButton.Left;
                m_fingers.Add(track);
                Press(track, t.Position);
            }
            else
            {
                Move(track, t.Position);
            }
        }
        m_previousTouches.Clear();
        m_previousTouches.AddRange(touches);
    }

    private PointerTrack? FindFinger(int fingerId)
    {
        for (int i = 0; i < m_fingers.Count; i++)
        {
            if (m_fingers[i].Id == fingerId)
            {
                return m_fingers[i];
            }
        }
        return null;
    }

    private void Press(PointerTrack track, Vector2 position)
    {
        SceneObject? receiver = Game.Pointers.Resolve(position);
        PointerEventData data = track.Data;
        data.PointerId = track.Id;
        data.Button = track.Button;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.PressReceiver = receiver;
        data.IsPressed = true;
        data.PressTime = Game.Time.UnscaledTime;
        track.Pressed = true;
        track.LastPosition = position;
        Dispatch(receiver, data, Kind.Down);
    }

    private void Move(PointerTrack track, Vector2 position)
    {
        if (position == track.LastPosition)
        {
            return;
        }
        PointerEventData data = track.Data;
        data.Delta = position - track.LastPosition;
        data.Position = position;
        track.LastPosition = position;
        Dispatch(data.PressReceiver, data, Kind.Drag);
    }

    private void Release(PointerTrack track, Vector2 position)
    {
        PointerEventData data = track.Data;
        data.Delta = position - track.LastPosition;
        data.Position = position;
        data.IsPressed = false;
        track.Pressed = false;
        track.LastPosition = position;
        SceneObject? receiver = data.PressReceiver;
        Dispatch(receiver, data, Kind.Up);
        data.PressReceiver = null;
    }

    private enum Kind
    {
        Down,
        Drag,
        Up,
    }

    /// <summary>Calls the handlers of one kind on the receiver's enabled components; a throwing handler is logged and the rest still run.</summary>
    private void Dispatch(SceneObject? receiver, PointerEventData data, Kind kind)
    {
        if (!receiver.IsAlive())
        {
            return;
        }
        IReadOnlyList<Component> components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (receiver.IsDestroyed)
            {
                return;
            }
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler down:
                        down.OnPointerDown(data);
                        break;
                    case Kind.Drag when c is IDragHandler drag:
                        drag.OnDrag(data);
                        break;
                    case Kind.Up when c is IPointerUpHandler up:
                        up.OnPointerUp(data);
                        break;
                }
            }
            catch (Exception ex)
            {
                Game.Lifecycle.ReportException(c, s_dispatchNames[(int)kind], ex);
            }
        }
    }

    private sealed class PointerTrack
    {
        public int Id;
        public PointerButton Button;
        public bool Pressed;
        public Vector2 LastPosition;
        public readonly PointerEventData Data = new();
    }
}
