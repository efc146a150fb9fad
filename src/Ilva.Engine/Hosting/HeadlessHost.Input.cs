using System.Numerics;

namespace Ilva.Engine;

/// <summary>Injected input: pointer, keys, wheel and fingers, at screen points or at scene objects.</summary>
public sealed partial class HeadlessHost
{
    private readonly bool[] m_heldByPointerDown = new bool[3];

    /// <summary>The device the game reads; the methods below drive it.</summary>
    public InjectedInputDevice InputDevice { get; } = new();

    public InputSystem InputSystem { get; private set; } = null!;

    /// <summary>
    /// Turns a world point into a screen point (bottom-left origin), or null when it is behind the
    /// camera. Needed by the methods that aim at a scene object; by default the main camera's.
    /// </summary>
    public Func<Vector3, Vector2?>? ScreenProjector { get; set; }

    /// <summary>The main camera's projection (null behind the camera or without a main camera).</summary>
    public Vector2? ProjectWithMainCamera(Vector3 world)
    {
        using (Game.MakeCurrent())
        {
            Camera? cam = Camera.Main;
            if (cam is null)
            {
                return null;
            }
            Vector3 screen = cam.WorldToScreenPoint(world);
            return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
        }
    }

    private void AttachDevices()
    {
        InputSystem = Game.AddSystem(new InputSystem(Game, InputDevice));
        ScreenProjector = ProjectWithMainCamera;
        AttachAudio();
    }

    // ---- pointer at screen points ----------------------------------------------------------

    /// <summary>Moves the pointer to the point and holds a button there (takes effect in the next frame).</summary>
    public void PointerDown(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        InputDevice.SetPointer(screen);
        InputDevice.SetButton(button, true);
        m_heldByPointerDown[(int)button] = true;
    }

    public void PointerMove(Vector2 screen) => InputDevice.SetPointer(screen);

    /// <summary>Releases the buttons held by <see cref="PointerDown(Vector2, PointerButton)"/>.</summary>
    public void PointerUp()
    {
        for (int i = 0; i < m_heldByPointerDown.Length; i++)
        {
            if (m_heldByPointerDown[i])
            {
                InputDevice.SetButton((PointerButton)i, false);
                m_heldByPointerDown[i] = false;
            }
        }
    }

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        PointerDown(screen, button);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>
    /// Presses and releases <paramref name="count"/> times at the point between two frames, as a
    /// touchpad tap or a fast click does, then runs one frame.
    /// </summary>
    public void TapWithinFrame(Vector2 screen, int count = 1, PointerButton button = PointerButton.Left)
    {
        for (int i = 0; i < count; i++)
        {
            InputDevice.ButtonEvent(button, true, screen);
            InputDevice.ButtonEvent(button, false, screen);
        }
        Step();
    }

    /// <summary>Press at <paramref name="from"/> (one frame), move in equal steps over the frames, release at the end (one frame).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, PointerButton button = PointerButton.Left)
    {
        frames = Math.Max(frames, 1);
        PointerDown(from, button);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp();
        Step();
    }

    // ---- pointer at scene objects ----------------------------------------------------------

    /// <summary>
    /// The screen point of a widget's centre where the player sees it, or of a scene object's centre
    /// (its world position) through <see cref="ScreenProjector"/>.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        if (target.GetComponent<RectTransform>() is { } rect && target.GetComponentInParent<Canvas>() is { } canvas)
        {
            using (Enter())
            {
                canvas.UpdateLayout();
                return canvas.CanvasToScreen(rect.Rect.Center);
            }
        }
        if (ScreenProjector is null)
        {
            throw new InvalidOperationException(
                $"Can't aim at '{target.Name}': HeadlessHost.ScreenProjector is not set (give it the camera's world-to-screen projection).");
        }
        Vector2? point = ScreenProjector(target.Transform.Position);
        return point ?? throw new InvalidOperationException($"Can't aim at '{target.Name}': it is behind the camera.");
    }

    public void PointerDown(SceneObject target, PointerButton button = PointerButton.Left) => PointerDown(ScreenPointOf(target), button);

    public void PointerMove(SceneObject target) => PointerMove(ScreenPointOf(target));

    public void Tap(SceneObject target, PointerButton button = PointerButton.Left) => Tap(ScreenPointOf(target), button);

    public void TapWithinFrame(SceneObject target, int count = 1) => TapWithinFrame(ScreenPointOf(target), count);

    public void Drag(SceneObject from, Vector2 to, int frames) => Drag(ScreenPointOf(from), to, frames);

    public void Drag(SceneObject from, SceneObject to, int frames) => Drag(ScreenPointOf(from), ScreenPointOf(to), frames);

    // ---- keys, text, wheel, fingers --------------------------------------------------------

    public void KeyDown(Key key) => InputDevice.SetKey(key, true);

    public void KeyUp(Key key) => InputDevice.SetKey(key, false);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void KeyTap(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>A key pressed and released between two frames, then one frame.</summary>
    public void KeyTapWithinFrame(Key key)
    {
        InputDevice.KeyEvent(key, true);
        InputDevice.KeyEvent(key, false);
        Step();
    }

    /// <summary>Characters typed, read in the next frame.</summary>
    public void TypeText(string text) => InputDevice.Type(text);

    /// <summary>Wheel notches (positive away from the player), read in the next frame.</summary>
    public void Wheel(float notches) => InputDevice.AddWheel(notches);

    public void TouchDown(int fingerId, Vector2 screen) => InputDevice.SetTouch(fingerId, screen);

    public void TouchMove(int fingerId, Vector2 screen) => InputDevice.SetTouch(fingerId, screen);

    public void TouchUp(int fingerId) => InputDevice.RemoveTouch(fingerId);
}
