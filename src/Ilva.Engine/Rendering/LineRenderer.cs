using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A polyline drawn as a flat ribbon facing the camera, its width going from the start width at
/// the first point to the end width at the last, its colour likewise. Points are in world space
/// unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] m_points = Array.Empty<Vector3>();
    private int m_count;

    public float StartWidth = 0.02f;
    public float EndWidth = 0.02f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;

    /// <summary>Glows: drawn with added light (cyan beams) instead of blended.</summary>
    public bool Additive;

    /// <summary>One colour for the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>Both widths at once.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public int PositionCount
    {
        get => m_count;
        set
        {
            int n = Math.Max(value, 0);
            if (n > m_points.Length)
            {
                Array.Resize(ref m_points, Math.Max(n, m_points.Length * 2));
            }
            m_count = n;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)m_count ? m_points[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)m_count)
        {
            m_points[index] = position;
        }
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(m_points);
    }

    /// <summary>The points in use (no copy).</summary>
    public ReadOnlySpan<Vector3> Positions => m_points.AsSpan(0, m_count);

    /// <summary>A point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public override Bounds LocalBounds
    {
        get
        {
            if (m_count == 0)
            {
                return default;
            }
            var b = new Bounds(m_points[0], Vector3.Zero);
            for (int i = 1; i < m_count; i++)
            {
                b.Encapsulate(m_points[i]);
            }
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            if (UseWorldSpace)
            {
                // Points are already in world space: undo the transform the base applies.
                return b.Transformed(Transform.WorldToLocal);
            }
            return b;
        }
    }
}
