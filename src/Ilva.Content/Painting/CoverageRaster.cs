using System.Numerics;

namespace Ilva.Content.Painting;

/// <summary>
/// Fills closed outlines with exact anti-aliasing: every edge adds, to each pixel it crosses,
/// the signed area it sweeps there; a running sum along the rows then gives each pixel's
/// coverage (the non-zero rule, clamped to 1). Coordinates are inside the block, y down.
/// </summary>
internal sealed class CoverageRaster
{
    private readonly int m_width;
    private readonly int m_height;
    private readonly float[] m_acc;

    public CoverageRaster(int width, int height)
    {
        m_width = width;
        m_height = height;
        m_acc = new float[width * height + 2];
    }

    public void Line(Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y)
        {
            return;
        }
        float dir;
        if (p0.Y < p1.Y)
        {
            dir = 1f;
        }
        else
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }
        // Kept inside the block sideways; the block has a pixel of margin around the outline.
        p0.X = Math.Clamp(p0.X, 0f, m_width - 1e-3f);
        p1.X = Math.Clamp(p1.X, 0f, m_width - 1e-3f);
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        float yStart = p0.Y;
        if (yStart < 0f)
        {
            x -= yStart * dxdy;
            yStart = 0f;
        }
        float yEnd = MathF.Min(p1.Y, m_height);
        for (int y = (int)MathF.Floor(yStart); y < yEnd; y++)
        {
            int row = y * m_width;
            float dy = MathF.Min(y + 1f, yEnd) - MathF.Max(y, yStart);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = MathF.Min(x, xNext), xb = MathF.Max(x, xNext);
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            int xbi = (int)MathF.Ceiling(xb);
            if (xbi <= xai + 1)
            {
                // Within one pixel: split by where the piece crosses it on average.
                float xmf = 0.5f * (x + xNext) - xaFloor;
                m_acc[row + xai] += d - d * xmf;
                m_acc[row + xai + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                float xbf = xb - xbi + 1f;
                float am = 0.5f * s * xbf * xbf;
                m_acc[row + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    m_acc[row + xai + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - xaf);
                    m_acc[row + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++)
                    {
                        m_acc[row + xi] += d * s;
                    }
                    float a2 = a1 + (xbi - xai - 3) * s;
                    m_acc[row + xbi - 1] += d * (1f - a2 - am);
                }
                m_acc[row + xbi] += d * am;
            }
            x = xNext;
        }
    }

    /// <summary>The coverage of every pixel, row by row.</summary>
    public void Accumulate(float[] coverage)
    {
        float sum = 0f;
        int n = m_width * m_height;
        for (int i = 0; i < n; i++)
        {
            sum += m_acc[i];
            coverage[i] = MathF.Min(MathF.Abs(sum), 1f);
        }
    }
}
