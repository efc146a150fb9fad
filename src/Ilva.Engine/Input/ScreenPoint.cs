using System.Numerics;

namespace Ilva.Engine;

/// <summary>The one conversion between the window's top-left pixel origin and the game's bottom-left one.</summary>
public static class ScreenPoint
{
    public static Vector2 FromTopLeft(Vector2 topLeft, float screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    public static Vector2 ToTopLeft(Vector2 bottomLeft, float screenHeight) => new(bottomLeft.X, screenHeight - bottomLeft.Y);
}
