using System.Numerics;

namespace Ilva.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer event. Positions are screen pixels with the origin at the bottom left.
/// The left mouse button is pointer id -1 (right -2, middle -3); touches use their finger id (0..).
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Current position of the pointer.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>The object that took the press (receives its drags and release).</summary>
    public SceneObject? PressReceiver { get; set; }

    /// <summary>True while the pointer is held.</summary>
    public bool IsPressed { get; set; }

    /// <summary>Frame time (unscaled seconds since start) of the press.</summary>
    public double PressTime { get; set; }

    public PointerEventData Clone() => (PointerEventData)MemberwiseClone();

    public override string ToString() =>
        $"pointer {PointerId} {Button} at {Fmt.V2(Position)} (pressed at {Fmt.V2(PressPosition)}, delta {Fmt.V2(Delta)})";
}
