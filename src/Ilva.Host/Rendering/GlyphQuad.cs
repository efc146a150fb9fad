using System.Numerics;
using Ilva.Engine;

namespace Ilva.Host;

/// <summary>One laid-out character: its rectangle in the text's plane (y up), atlas coordinates and style.</summary>
public struct GlyphQuad
{
    public Vector2 Min;
    public Vector2 Max;
    public Vector2 UvMin;
    public Vector2 UvMax;
    public Color Color;
    public bool Bold;
    public bool Italic;
    public float BoldOffset;
}
