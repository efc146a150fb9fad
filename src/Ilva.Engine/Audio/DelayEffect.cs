using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// An echo: the input comes back after <c>time</c> seconds, each repeat quieter by the
/// feedback and darker through a low-pass in the loop. Ping-pong sends the repeats from side
/// to side. The output is the echoes only.
/// </summary>
public sealed class DelayEffect : IAudioEffect
{
    private readonly float[] m_left;
    private readonly float[] m_right;
    private readonly float m_feedback;
    private readonly bool m_pingPong;
    private OnePole m_lowL;
    private OnePole m_lowR;
    private int m_pos;

    public DelayEffect(double time, double feedback, int sampleRate, double darkness = 3000.0, bool pingPong = true)
    {
        int length = Math.Max(1, (int)Math.Round(time * sampleRate));
        m_left = new float[length];
        m_right = new float[length];
        m_feedback = (float)Math.Clamp(feedback, 0.0, 0.95);
        m_pingPong = pingPong;
        m_lowL = new OnePole(darkness, sampleRate);
        m_lowR = new OnePole(darkness, sampleRate);
    }

    /// <summary>Seconds until the echoes have fallen by 60 dB: how long a loop must be warmed up.</summary>
    public static double RingTime(double time, double feedback) =>
        feedback <= 0.0 ? time : time * Math.Ceiling(-3.0 * SynthMath.Ln10 / SynthMath.Log(Math.Clamp(feedback, 0.01, 0.95)) + 1.0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float left, float right, out float outLeft, out float outRight)
    {
        float dl = m_left[m_pos];
        float dr = m_right[m_pos];
        float fl = (float)m_lowL.Process(dl) * m_feedback;
        float fr = (float)m_lowR.Process(dr) * m_feedback;
        if (m_pingPong)
        {
            // The mono sum enters on the left; each repeat crosses over.
            m_left[m_pos] = (left + right) * 0.5f + fr;
            m_right[m_pos] = fl;
        }
        else
        {
            m_left[m_pos] = left + fl;
            m_right[m_pos] = right + fr;
        }
        if (++m_pos == m_left.Length)
        {
            m_pos = 0;
        }
        outLeft = dl;
        outRight = dr;
    }
}
