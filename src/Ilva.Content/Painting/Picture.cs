using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content.Painting;

/// <summary>
/// A picture painted in code: shapes with smooth edges filled with colours or gradients, soft
/// shadows, glows, outlines and words, layered over each other. It ends as a UI image
/// (<see cref="PixelImage"/>, rows from the top) or a texture for "_MainTex" (<see cref="Texture2D"/>,
/// rows from the bottom). Coordinates are pixels, x right and y down.
/// </summary>
public sealed class Picture
{
    // Colour and opacity per pixel, 0..1, not premultiplied.
    private readonly float[] m_px;

    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} x {height}.");
        }
        Width = width;
        Height = height;
        m_px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Color(m_px[i], m_px[i + 1], m_px[i + 2], m_px[i + 3]);
        }
    }

    public Picture Clear(Color color)
    {
        for (int i = 0; i < m_px.Length; i += 4)
        {
            m_px[i] = color.R;
            m_px[i + 1] = color.G;
            m_px[i + 2] = color.B;
            m_px[i + 3] = color.A;
        }
        return this;
    }

    /// <summary>The whole picture filled with a paint (a sky, a gradient ground).</summary>
    public Picture Fill(Paint paint) => Fill(Shape.Rect(-1f, -1f, Width + 2f, Height + 2f), paint);

    public Picture Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        if (!Block(shape.Bounds, 0f, out int x0, out int y0, out int w, out int h))
        {
            return this;
        }
        var mask = new float[w * h];
        shape.Cover(x0, y0, w, h, mask);
        Blend(x0, y0, w, h, mask, paint, opacity);
        return this;
    }

    /// <summary>A line of <paramref name="width"/> along the shape's edge.</summary>
    public Picture Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>The shape's soft shadow, moved by <paramref name="offset"/>, its edge spread over <paramref name="softness"/> pixels.</summary>
    public Picture Shadow(Shape shape, Vector2 offset, float softness, Color color)
    {
        float margin = softness * 1.5f + 2f;
        var (bx0, by0, bx1, by1) = shape.Bounds;
        // The shadow's mask is made where the shape is, then laid down at the offset.
        int x0 = (int)MathF.Floor(bx0 - margin), y0 = (int)MathF.Floor(by0 - margin);
        int w = (int)MathF.Ceiling(bx1 + margin) - x0, h = (int)MathF.Ceiling(by1 + margin) - y0;
        if (w <= 0 || h <= 0 || w * h > 16_000_000)
        {
            return this;
        }
        var mask = new float[w * h];
        shape.Cover(x0, y0, w, h, mask);
        float[] soft = PixelOps.SoftBlur(mask, w, h, softness);
        int ox = (int)MathF.Round(offset.X), oy = (int)MathF.Round(offset.Y);
        var paint = new SolidPaint(color);
        // Clip to the picture.
        int cx0 = Math.Max(0, x0 + ox), cy0 = Math.Max(0, y0 + oy);
        int cx1 = Math.Min(Width, x0 + ox + w), cy1 = Math.Min(Height, y0 + oy + h);
        if (cx1 <= cx0 || cy1 <= cy0)
        {
            return this;
        }
        int cw = cx1 - cx0, ch = cy1 - cy0;
        var clipped = new float[cw * ch];
        for (int y = 0; y < ch; y++)
        {
            Array.Copy(soft, (cy0 - oy - y0 + y) * w + (cx0 - ox - x0), clipped, y * cw, cw);
        }
        Blend(cx0, cy0, cw, ch, clipped, paint, 1f);
        return this;
    }

    /// <summary>Light added around a point, falling off softly to nothing at <paramref name="radius"/>.</summary>
    public Picture Glow(Vector2 centre, float radius, Color color, float strength = 1f)
    {
        if (!Block((centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius), 0f, out int x0, out int y0, out int w, out int h))
        {
            return this;
        }
        float inv = 1f / (radius * radius);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = x0 + x + 0.5f - centre.X, dy = y0 + y + 0.5f - centre.Y;
                float t = 1f - (dx * dx + dy * dy) * inv;
                if (t <= 0f)
                {
                    continue;
                }
                float k = t * t * strength * color.A;
                int i = ((y0 + y) * Width + x0 + x) * 4;
                m_px[i] = MathF.Min(1f, m_px[i] + color.R * k);
                m_px[i + 1] = MathF.Min(1f, m_px[i + 1] + color.G * k);
                m_px[i + 2] = MathF.Min(1f, m_px[i + 2] + color.B * k);
                m_px[i + 3] = MathF.Max(m_px[i + 3], MathF.Min(1f, k));
            }
        }
        return this;
    }

    /// <summary>Words in a font (see <see cref="PaintFont.Text"/> for the placing).</summary>
    public Picture Text(PaintFont font, string text, Vector2 at, float size, Paint paint, float align = 0f, float tracking = 0f) =>
        Fill(font.Text(text, at, size, align, tracking), paint);

    /// <summary>Another picture laid over this one with its top left at (x, y).</summary>
    public Picture Draw(Picture other, int x, int y, float opacity = 1f)
    {
        int cx0 = Math.Max(0, x), cy0 = Math.Max(0, y);
        int cx1 = Math.Min(Width, x + other.Width), cy1 = Math.Min(Height, y + other.Height);
        for (int py = cy0; py < cy1; py++)
        {
            for (int px = cx0; px < cx1; px++)
            {
                int j = ((py - y) * other.Width + px - x) * 4;
                Over(((py * Width) + px) * 4, other.m_px[j], other.m_px[j + 1], other.m_px[j + 2], other.m_px[j + 3] * opacity);
            }
        }
        return this;
    }

    /// <summary>A copy of this picture.</summary>
    public Picture Copy()
    {
        var copy = new Picture(Width, Height);
        Array.Copy(m_px, copy.m_px, m_px.Length);
        return copy;
    }

    /// <summary>Becomes a copy of <paramref name="other"/> (of the same size): cheap, for frames built on a painted background.</summary>
    public Picture CopyFrom(Picture other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"Picture sizes differ: {other.Width} x {other.Height} into {Width} x {Height}.");
        }
        Array.Copy(other.m_px, m_px, m_px.Length);
        return this;
    }

    // ---- out ------------------------------------------------------------------------------

    public PixelImage ToPixelImage()
    {
        var image = new PixelImage(Width, Height);
        CopyTo(image);
        return image;
    }

    /// <summary>Into a UI picture of the same size (rows from the top), marked changed.</summary>
    public void CopyTo(PixelImage image)
    {
        Check(image.Width, image.Height);
        WriteBytes(image.Pixels, flip: false);
        image.MarkChanged();
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height, name);
        CopyTo(texture);
        return texture;
    }

    /// <summary>Into a texture of the same size (rows from the bottom), applied.</summary>
    public void CopyTo(Texture2D texture)
    {
        Check(texture.Width, texture.Height);
        WriteBytes(texture.Pixels, flip: true);
        texture.Apply();
    }

    private void Check(int width, int height)
    {
        if (width != Width || height != Height)
        {
            throw new ArgumentException($"The picture is {Width} x {Height}; the target is {width} x {height}.");
        }
    }

    private void WriteBytes(byte[] bytes, bool flip)
    {
        for (int y = 0; y < Height; y++)
        {
            int src = y * Width * 4;
            int dst = (flip ? Height - 1 - y : y) * Width * 4;
            for (int k = 0; k < Width * 4; k++)
            {
                bytes[dst + k] = PixelOps.ToByte(m_px[src + k]);
            }
        }
    }

    // ---- blending -------------------------------------------------------------------------

    private bool Block((float X0, float Y0, float X1, float Y1) bounds, float margin, out int x0, out int y0, out int w, out int h)
    {
        x0 = Math.Max(0, (int)MathF.Floor(bounds.X0 - margin));
        y0 = Math.Max(0, (int)MathF.Floor(bounds.Y0 - margin));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.X1 + margin));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.Y1 + margin));
        w = x1 - x0;
        h = y1 - y0;
        return w > 0 && h > 0;
    }

    private void Blend(int x0, int y0, int w, int h, float[] mask, Paint paint, float opacity)
    {
        bool solid = paint is SolidPaint;
        Color c = solid ? paint.At(Vector2.Zero) : default;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float m = mask[y * w + x];
                if (m <= 0f)
                {
                    continue;
                }
                if (!solid)
                {
                    c = paint.At(new Vector2(x0 + x + 0.5f, y0 + y + 0.5f));
                }
                Over(((y0 + y) * Width + x0 + x) * 4, c.R, c.G, c.B, c.A * m * opacity);
            }
        }
    }

    private void Over(int i, float r, float g, float b, float a)
    {
        if (a <= 0f)
        {
            return;
        }
        a = MathF.Min(a, 1f);
        float da = m_px[i + 3];
        float keep = da * (1f - a);
        float oa = a + keep;
        if (oa <= 0f)
        {
            return;
        }
        float inv = 1f / oa;
        m_px[i] = (r * a + m_px[i] * keep) * inv;
        m_px[i + 1] = (g * a + m_px[i + 1] * keep) * inv;
        m_px[i + 2] = (b * a + m_px[i + 2] * keep) * inv;
        m_px[i + 3] = oa;
    }
}
