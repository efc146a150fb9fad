using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content.Painting;

/// <summary>What a shape is filled with, as a colour at each point of the picture (pixels, y down).</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>From <paramref name="a"/> at <paramref name="from"/> to <paramref name="b"/> at <paramref name="to"/>, held beyond both.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new LinearPaint(from, to, new[] { (0f, a), (1f, b) });

    /// <summary>A linear gradient through several stops (positions 0..1 along the line, in order).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) => new LinearPaint(from, to, stops);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialPaint(centre, radius, inner, outer);

    internal static Color Stops((float At, Color Color)[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Color;
        }
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Color.Lerp(ca, cb, b > a ? (t - a) / (b - a) : 1f);
            }
        }
        return stops[^1].Color;
    }
}

public sealed class SolidPaint : Paint
{
    private readonly Color m_color;

    public SolidPaint(Color color) => m_color = color;

    public override Color At(Vector2 p) => m_color;
}

public sealed class LinearPaint : Paint
{
    private readonly Vector2 m_from;
    private readonly Vector2 m_axis;
    private readonly (float At, Color Color)[] m_stops;

    public LinearPaint(Vector2 from, Vector2 to, (float At, Color Color)[] stops)
    {
        m_from = from;
        Vector2 d = to - from;
        float len2 = d.LengthSquared();
        m_axis = len2 > 0f ? d / len2 : Vector2.Zero;
        m_stops = stops.Length > 0 ? stops : new[] { (0f, Color.White) };
    }

    public override Color At(Vector2 p) => Stops(m_stops, Vector2.Dot(p - m_from, m_axis));
}

public sealed class RadialPaint : Paint
{
    private readonly Vector2 m_centre;
    private readonly float m_radius;
    private readonly Color m_inner;
    private readonly Color m_outer;

    public RadialPaint(Vector2 centre, float radius, Color inner, Color outer)
    {
        m_centre = centre;
        m_radius = MathF.Max(radius, 1e-3f);
        m_inner = inner;
        m_outer = outer;
    }

    public override Color At(Vector2 p) => Color.Lerp(m_inner, m_outer, Vector2.Distance(p, m_centre) / m_radius);
}
