using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Something a canvas draws on its object's rectangle: colour, and whether it takes pointer
/// presses (raycast target). Selectables tint their target graphic through <see cref="Tint"/>,
/// leaving <see cref="Color"/> to the game.
/// </summary>
public abstract class Graphic : Component
{
    public Vector4 Color = Vector4.One;

    public bool RaycastTarget = true;

    /// <summary>Multiplied onto the colour when drawn (set by a selectable's state).</summary>
    public Vector4 Tint { get; internal set; } = Vector4.One;

    /// <summary>The rectangle in canvas units from the last layout pass.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>The canvas this graphic was last laid out in.</summary>
    public Canvas? Canvas { get; internal set; }

    public Vector4 DrawColor => Vector4.Clamp(Color * Tint, Vector4.Zero, Vector4.One);
}
