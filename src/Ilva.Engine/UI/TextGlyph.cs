using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// One placed character of a laid-out text. X is from the rectangle's left, Y from its top
/// down to the top of the glyph's line, both in canvas units.
/// </summary>
public struct TextGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public float Advance;
    public float Size;

    /// <summary>Colour from a colour tag; used when <see cref="HasColor"/> is set, else the label's colour.</summary>
    public Vector4 Color;
    public bool HasColor;

    /// <summary>Multiplier from an alpha tag.</summary>
    public float Alpha;
    public bool Bold;
    public bool Italic;
    public int Line;

    /// <summary>Index of the character in the visible (tag-free) text.</summary>
    public int CharIndex;
}
