namespace Ilva.Engine;

/// <summary>
/// A colour ramp over 0..1 from colour keys and alpha keys, each sorted by time. Evaluating
/// clamps the time; before the first key and after the last the end keys hold.
/// </summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] m_colorKeys = { (0f, Color.White), (1f, Color.White) };
    private (float Time, float Alpha)[] m_alphaKeys = { (0f, 1f), (1f, 1f) };

    public Gradient()
    {
    }

    /// <summary>A gradient whose alpha follows the colour keys' own alpha.</summary>
    public Gradient(params (float Time, Color Color)[] colorKeys)
    {
        SetKeys(colorKeys, colorKeys.Select(k => (k.Time, k.Color.A)).ToArray());
    }

    /// <summary>Stepped instead of blended: each key holds until the next one.</summary>
    public bool Fixed { get; set; }

    public IReadOnlyList<(float Time, Color Color)> ColorKeys => m_colorKeys;

    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => m_alphaKeys;

    public void SetKeys((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys)
    {
        m_colorKeys = colorKeys.Length == 0 ? new[] { (0f, Color.White) } : colorKeys.OrderBy(k => k.Time).ToArray();
        m_alphaKeys = alphaKeys.Length == 0 ? new[] { (0f, 1f) } : alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        float t = MathEx.Clamp01(time);
        Color c = SampleColor(t);
        return c.WithAlpha(SampleAlpha(t));
    }

    private Color SampleColor(float t)
    {
        var keys = m_colorKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Fixed)
                {
                    return keys[i].Color;
                }
                float span = keys[i].Time - keys[i - 1].Time;
                float f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, f);
            }
        }
        return keys[^1].Color;
    }

    private float SampleAlpha(float t)
    {
        var keys = m_alphaKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Fixed)
                {
                    return keys[i].Alpha;
                }
                float span = keys[i].Time - keys[i - 1].Time;
                float f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return MathEx.Lerp(keys[i - 1].Alpha, keys[i].Alpha, f);
            }
        }
        return keys[^1].Alpha;
    }
}
