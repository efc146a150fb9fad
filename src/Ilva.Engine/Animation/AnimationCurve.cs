/*
 * Turns sorted keys into a value at any time. The constructor rejects empty, unequal or decreasing
 * input, and Evaluate relies on that order for its end checks and binary search. Duration is the
 * last key's time, not the span from the first.
 */
using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// Keys of 4-vectors over time, interpolated linearly (or held, for stepped curves) and clamped
/// at both ends. One curve type serves positions, angles, scales, flags, floats and colours.
/// </summary>
public sealed class AnimationCurve
{
    private float[] m_times;
    private Vector4[] m_values;

    public AnimationCurve(float[] times, Vector4[] values, bool stepped = false)
    {
        if (times.Length != values.Length || times.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key and as many values as times.");
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"Curve key times must not decrease (key {i}: {Fmt.F(times[i])} after {Fmt.F(times[i - 1])}).");
            }
        }
        // The arrays are kept without copying, so a caller that later changes them bypasses the
        // checks above.
        m_times = times;
        m_values = values;
        Stepped = stepped;
    }

    public bool Stepped { get; }

    public int KeyCount => m_times.Length;

    public float Duration => m_times[^1];

    public float GetTime(int key) => m_times[key];

    public Vector4 GetValue(int key) => m_values[key];

    public Vector4 Evaluate(float time)
    {
        float[] t = m_times;
        if (time <= t[0])
        {
            return m_values[0];
        }
        int last = t.Length - 1;
        if (time >= t[last])
        {
            return m_values[last];
        }
        // The end checks establish t[lo] <= time < t[hi], and each halving keeps it. Equal times
        // form a jump where the later key wins: for times 0, 1, 1, 2, time 1 ends with lo = 2.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        if (Stepped)
        {
            return m_values[lo];
        }
        float span = t[hi] - t[lo];
        float f = span <= 0f ? 1f : (time - t[lo]) / span;
        return Vector4.Lerp(m_values[lo], m_values[hi], f);
    }
}
