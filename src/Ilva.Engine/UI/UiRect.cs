/*
 * Plain rectangle arithmetic for layout, clipping and hit tests, with y growing upward, so Min is
 * the bottom left corner and Max the top right.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>An axis-aligned rectangle in canvas units, origin at the bottom left.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// All four edges count as inside, so a point on a shared edge is in both neighbours.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Rects that don't overlap give zero width or height, never a negative one: x 0 to 10 with 20
    /// to 30 yields X 20, Width 0.
    /// </summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"({Fmt.F(X)}, {Fmt.F(Y)}, {Fmt.F(Width)} x {Fmt.F(Height)})";
}
