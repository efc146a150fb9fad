using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// A small stereo room: a short pre-delay, eight damped combs per side (the right side's a
/// little longer, so the two sides differ) and four all-passes that smear the echoes into a
/// tail. The output is the wet sound only, at the settings' room level, with about the energy
/// of its input at 0 dB; high frequencies die faster, so the tail is soft.
/// </summary>
public sealed class Reverb : IAudioEffect
{
    private static readonly int[] s_combTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] s_allPassTunings = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    private readonly Side m_left;
    private readonly Side m_right;
    private readonly float[] m_preDelayL;
    private readonly float[] m_preDelayR;
    private readonly float m_inputGain;
    private readonly float m_wet;
    private int m_prePos;

    public Reverb(ReverbSettings settings, int sampleRate)
    {
        double scale = sampleRate / 44100.0;
        double decay = Math.Max(settings.DecayTime, 0.05);
        // High frequencies die faster for ratios below 1; a little damping always, so the tail never rings bright.
        float damping = (float)Math.Clamp(0.2 + (1.0 - settings.DecayHfRatio) * 0.6, 0.2, 0.75);
        float allPassGain = (float)(0.3 + 0.4 * Math.Clamp(settings.Diffusion, 0f, 1f));
        m_left = new Side(scale, 0, decay, sampleRate, damping, allPassGain);
        m_right = new Side(scale, StereoSpread, decay, sampleRate, damping, allPassGain);
        m_inputGain = (float)(1.0 / Math.Sqrt(m_left.Energy));
        m_wet = (float)SynthMath.DbToGain(settings.Room);
        int pre = Math.Max(1, (int)Math.Round(Math.Max(settings.ReflectionsDelay, 0f) * sampleRate));
        m_preDelayL = new float[pre];
        m_preDelayR = new float[pre];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float left, float right, out float outLeft, out float outRight)
    {
        float inL = m_preDelayL[m_prePos];
        float inR = m_preDelayR[m_prePos];
        m_preDelayL[m_prePos] = left;
        m_preDelayR[m_prePos] = right;
        if (++m_prePos == m_preDelayL.Length)
        {
            m_prePos = 0;
        }
        // Both sides hear both inputs, so a sound panned hard still fills the room.
        float mono = (inL + inR) * 0.5f;
        outLeft = m_left.Process((inL + mono) * 0.5f * m_inputGain) * m_wet;
        outRight = m_right.Process((inR + mono) * 0.5f * m_inputGain) * m_wet;
    }

    private sealed class Side
    {
        private readonly float[][] m_combs;
        private readonly float[] m_combGain;
        private readonly float[] m_combLow;
        private readonly int[] m_combPos;
        private readonly float[][] m_passes;
        private readonly int[] m_passPos;
        private readonly float m_damping;
        private readonly float m_allPassGain;

        public Side(double scale, int spread, double decay, int sampleRate, float damping, float allPassGain)
        {
            m_damping = damping;
            m_allPassGain = allPassGain;
            m_combs = new float[s_combTunings.Length][];
            m_combGain = new float[m_combs.Length];
            m_combLow = new float[m_combs.Length];
            m_combPos = new int[m_combs.Length];
            for (int c = 0; c < m_combs.Length; c++)
            {
                int length = Math.Max(1, (int)Math.Round((s_combTunings[c] + spread) * scale));
                m_combs[c] = new float[length];
                // Feedback that falls by 60 dB over the decay time.
                double g = SynthMath.Pow(10.0, -3.0 * length / sampleRate / decay);
                m_combGain[c] = (float)g;
                Energy += 1.0 / (1.0 - g * g);
            }
            m_passes = new float[s_allPassTunings.Length][];
            m_passPos = new int[m_passes.Length];
            for (int a = 0; a < m_passes.Length; a++)
            {
                m_passes[a] = new float[Math.Max(1, (int)Math.Round((s_allPassTunings[a] + spread) * scale))];
            }
        }

        /// <summary>The tail's energy for a unit impulse, before the input gain.</summary>
        public double Energy { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float input)
        {
            float sum = 0f;
            for (int c = 0; c < m_combs.Length; c++)
            {
                float[] line = m_combs[c];
                int pos = m_combPos[c];
                float delayed = line[pos];
                m_combLow[c] = delayed + (m_combLow[c] - delayed) * m_damping;
                line[pos] = input + m_combLow[c] * m_combGain[c];
                m_combPos[c] = pos + 1 == line.Length ? 0 : pos + 1;
                sum += delayed;
            }
            float v = sum;
            for (int a = 0; a < m_passes.Length; a++)
            {
                float[] line = m_passes[a];
                int pos = m_passPos[a];
                float delayed = line[pos];
                line[pos] = v + delayed * m_allPassGain;
                v = delayed - v * m_allPassGain;
                m_passPos[a] = pos + 1 == line.Length ? 0 : pos + 1;
            }
            return v;
        }
    }
}
