using System.Numerics;

namespace Ilva.Engine;

public enum InputEventKind : byte
{
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
}

/// <summary>
/// One thing a device saw happen, in the order it happened: a mouse button going down or up at a
/// position (bottom-left origin), or a key going down or up. A press and its release between two
/// frames are two events, so a quick click is never lost to sampling.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, PointerButton Button, Key Key, Vector2 Position)
{
    public static InputEvent ButtonDown(PointerButton button, Vector2 position) => new(InputEventKind.ButtonDown, button, Key.None, position);

    public static InputEvent ButtonUp(PointerButton button, Vector2 position) => new(InputEventKind.ButtonUp, button, Key.None, position);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, PointerButton.Left, key, Vector2.Zero);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, PointerButton.Left, key, Vector2.Zero);
}
