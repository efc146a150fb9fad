namespace Ilva.Content.Painting;

/// <summary>
/// Small helpers for pictures made in code, shared by the painter and the generated surface
/// textures: the byte of a channel, and box blurs of a plane of floats (clamped at the edges for
/// pictures, wrapped for tiling textures).
/// </summary>
public static class PixelOps
{
    /// <summary>A channel in 0..1 as a byte, rounded.</summary>
    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// A box blur of <paramref name="radius"/> texels each way, in two passes of running sums,
    /// into a new plane. <paramref name="wrap"/> repeats the plane at its edges (a tiling texture);
    /// otherwise the edge values carry on.
    /// </summary>
    public static float[] BoxBlur(float[] src, int width, int height, int radius, bool wrap)
    {
        if (radius <= 0)
        {
            return (float[])src.Clone();
        }
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        float inv = 1f / (2 * radius + 1);
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            float sum = 0f;
            for (int k = -radius; k <= radius; k++)
            {
                sum += src[row + Index(k, width, wrap)];
            }
            for (int x = 0; x < width; x++)
            {
                tmp[row + x] = sum * inv;
                sum += src[row + Index(x + radius + 1, width, wrap)] - src[row + Index(x - radius, width, wrap)];
            }
        }
        for (int x = 0; x < width; x++)
        {
            float sum = 0f;
            for (int k = -radius; k <= radius; k++)
            {
                sum += tmp[Index(k, height, wrap) * width + x];
            }
            for (int y = 0; y < height; y++)
            {
                dst[y * width + x] = sum * inv;
                sum += tmp[Index(y + radius + 1, height, wrap) * width + x] - tmp[Index(y - radius, height, wrap) * width + x];
            }
        }
        return dst;
    }

    /// <summary>Three box blurs of a third of the radius each: close to a Gaussian, for soft shadows and glows.</summary>
    public static float[] SoftBlur(float[] src, int width, int height, float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius / 3f));
        float[] a = BoxBlur(src, width, height, r, wrap: false);
        a = BoxBlur(a, width, height, r, wrap: false);
        return BoxBlur(a, width, height, r, wrap: false);
    }

    private static int Index(int i, int size, bool wrap)
    {
        if (wrap)
        {
            int m = i % size;
            return m < 0 ? m + size : m;
        }
        return Math.Clamp(i, 0, size - 1);
    }
}
