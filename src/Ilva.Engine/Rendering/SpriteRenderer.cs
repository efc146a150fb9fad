using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A flat picture in the object's XY plane, <see cref="Size"/> world units across, tinted by
/// <see cref="Color"/>; without a texture it is a plain tinted rectangle. Seen from both sides.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture2D? Sprite;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Always turned to face the camera.</summary>
    public bool Billboard;

    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(Size.X, Size.Y, 0.001f));
}
