using System.Runtime.CompilerServices;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Ilva.Engine;

/// <summary>
/// Where a sound is put together: one array per channel, into which layers are added at frame
/// offsets. A looping buffer is a circle: what runs past its end (a ringing note, a reverb
/// tail) comes round into its start, and effects are run in once before they are heard, so
/// the loop point has no seam. A one-shot drops what runs past its end and gets faded edges.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[][] m_data;

    public SynthBuffer(int frames, int channels = 1, int sampleRate = AudioSynth.DefaultSampleRate, bool loop = false)
    {
        if (frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "A sound needs at least one frame.");
        }
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Sounds are put together in mono or stereo.");
        }
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
        Loop = loop;
        m_data = new float[channels][];
        for (int c = 0; c < channels; c++)
        {
            m_data[c] = new float[frames];
        }
    }

    /// <summary>A buffer of the given length in seconds (rounded to the nearest frame).</summary>
    public static SynthBuffer ForSeconds(double seconds, int channels = 1, int sampleRate = AudioSynth.DefaultSampleRate, bool loop = false) =>
        new(FramesFor(seconds, sampleRate), channels, sampleRate, loop);

    public static int FramesFor(double seconds, int sampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    public int Frames { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public bool Loop { get; }

    public double Seconds => Frames / (double)SampleRate;

    public float[] Channel(int channel) => m_data[channel];

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds samples into one channel from a frame on (negative starts are allowed).</summary>
    public void Add(int channel, int start, ReadOnlySpan<float> samples, float gain = 1f)
    {
        Span<float> dst = m_data[channel];
        if (Loop)
        {
            // Round the circle in straight runs.
            int pos = Mod(start, Frames);
            int done = 0;
            while (done < samples.Length)
            {
                int run = Math.Min(samples.Length - done, Frames - pos);
                AddScaled(dst.Slice(pos, run), samples.Slice(done, run), gain);
                done += run;
                pos = 0;
            }
            return;
        }
        int from = Math.Max(0, -start);
        int to = Math.Min(samples.Length, Frames - start);
        if (to > from)
        {
            AddScaled(dst.Slice(start + from, to - from), samples.Slice(from, to - from), gain);
        }
    }

    /// <summary>dst += src * gain, element by element (each element rounds exactly as a plain loop would).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && dst.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            ReadOnlySpan<Vector<float>> s = MemoryMarshal.Cast<float, Vector<float>>(src);
            Span<Vector<float>> d = MemoryMarshal.Cast<float, Vector<float>>(dst);
            int n = Math.Min(s.Length, d.Length);
            for (int k = 0; k < n; k++)
            {
                d[k] += s[k] * g;
            }
            i = n * Vector<float>.Count;
        }
        for (; i < dst.Length; i++)
        {
            dst[i] += src[i] * gain;
        }
    }

    /// <summary>Adds a mono layer to every channel; on stereo, placed by pan (-1 left .. 1 right) at constant power.</summary>
    public void AddPanned(int start, ReadOnlySpan<float> samples, float gain = 1f, float pan = 0f)
    {
        if (Channels == 1)
        {
            Add(0, start, samples, gain);
            return;
        }
        double angle = (Math.Clamp(pan, -1f, 1f) + 1.0) * 0.125;
        Add(0, start, samples, gain * (float)(SynthMath.SinTurns(angle + 0.25) * Math.Sqrt(2.0)));
        Add(1, start, samples, gain * (float)(SynthMath.SinTurns(angle) * Math.Sqrt(2.0)));
    }

    /// <summary>Adds another buffer of the same shape; a mono one goes to both sides of a stereo one.</summary>
    public void Mix(SynthBuffer other, float gain = 1f, int start = 0)
    {
        for (int c = 0; c < Channels; c++)
        {
            Add(c, start, other.m_data[Math.Min(c, other.Channels - 1)], gain);
        }
    }

    public void Scale(double gain)
    {
        float g = (float)gain;
        foreach (float[] ch in m_data)
        {
            for (int i = 0; i < ch.Length; i++)
            {
                ch[i] *= g;
            }
        }
    }

    /// <summary>Multiplies every channel by a gain curve of time in seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shape(Func<double, double> gainAt)
    {
        for (int i = 0; i < Frames; i++)
        {
            float g = (float)gainAt(i / (double)SampleRate);
            foreach (float[] ch in m_data)
            {
                ch[i] *= g;
            }
        }
    }

    /// <summary>
    /// Runs an effect over the buffer and returns what it gives (the input is not changed). A
    /// loop first feeds its last <paramref name="warmUpSeconds"/> through (going round as often
    /// as needed), so the effect's memory at the start is what it will be when the loop comes round.
    /// </summary>
    public SynthBuffer Process(IAudioEffect effect, double warmUpSeconds = 0.0)
    {
        var output = new SynthBuffer(Frames, Channels, SampleRate, Loop);
        Run(effect, warmUpSeconds, output);
        return output;
    }

    /// <summary>Replaces the buffer's content by an effect's output over it (see <see cref="Process"/>).</summary>
    public void ApplyEffect(IAudioEffect effect, double warmUpSeconds = 0.0) => Run(effect, warmUpSeconds, this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(IAudioEffect effect, double warmUpSeconds, SynthBuffer output)
    {
        float[] inL = m_data[0];
        float[] inR = m_data[Channels - 1];
        float[] outL = output.m_data[0];
        float[] outR = output.m_data[Channels - 1];
        if (Loop)
        {
            int warm = (int)Math.Ceiling(Math.Max(warmUpSeconds, 0.0) * SampleRate);
            int pos = Mod(-warm, Frames);
            for (int i = 0; i < warm; i++)
            {
                effect.Process(inL[pos], inR[pos], out _, out _);
                if (++pos == Frames)
                {
                    pos = 0;
                }
            }
        }
        // Each frame is read before it is written, so the output may be the input itself.
        for (int i = 0; i < Frames; i++)
        {
            effect.Process(inL[i], inR[i], out float l, out float r);
            outL[i] = l;
            if (Channels > 1)
            {
                outR[i] = r;
            }
        }
    }

    /// <summary>Filters every channel (a loop is warmed up over a tenth of a second, plenty for these filters).</summary>
    public void Filter(FilterType type, double frequency, double q = 0.7071, double gainDb = 0.0) =>
        ApplyEffect(new FilterEffect(type, frequency, q, SampleRate, gainDb), Loop ? 0.1 : 0.0);

    /// <summary>Raised-cosine fade-in and fade-out at the very ends: a one-shot starts and ends in silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeEdges(double attackSeconds, double releaseSeconds)
    {
        int attack = Math.Min(Frames / 2, (int)Math.Ceiling(attackSeconds * SampleRate));
        int release = Math.Min(Frames / 2, (int)Math.Ceiling(releaseSeconds * SampleRate));
        foreach (float[] ch in m_data)
        {
            for (int i = 0; i < attack; i++)
            {
                ch[i] *= (float)SynthMath.Smooth(i / (double)attack);
            }
            for (int i = 0; i < release; i++)
            {
                ch[Frames - 1 - i] *= (float)SynthMath.Smooth(i / (double)release);
            }
        }
    }

    /// <summary>A straight fade to silence over the last seconds (a tail that rings past the end).</summary>
    public void FadeOut(double seconds)
    {
        double end = Seconds;
        double from = end - Math.Max(seconds, 1.0 / SampleRate);
        Shape(t => t > from ? Math.Max(0.0, (end - t) / (end - from)) : 1.0);
    }

    /// <summary>
    /// Takes out any DC offset. A loop is shifted by its mean; a one-shot has the offset taken
    /// out under a smooth bump over its length, so its silent ends stay silent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RemoveDc()
    {
        foreach (float[] ch in m_data)
        {
            double sum = 0.0;
            for (int i = 0; i < ch.Length; i++)
            {
                sum += ch[i];
            }
            if (Loop)
            {
                float mean = (float)(sum / Frames);
                for (int i = 0; i < ch.Length; i++)
                {
                    ch[i] -= mean;
                }
                continue;
            }
            // Hann bump: zero at both ends, its sum is known in closed form.
            double bumpSum = 0.0;
            var bump = new double[Frames];
            for (int i = 0; i < Frames; i++)
            {
                bump[i] = 0.5 - 0.5 * SynthMath.SinTurns(i / (double)Math.Max(Frames - 1, 1) + 0.25);
                bumpSum += bump[i];
            }
            if (bumpSum <= 0.0)
            {
                continue;
            }
            double k = sum / bumpSum;
            for (int i = 0; i < Frames; i++)
            {
                ch[i] = (float)(ch[i] - k * bump[i]);
            }
        }
    }

    /// <summary>
    /// Sets the level: the RMS of the loudest 50 ms window (or, for a steady sound, of the whole
    /// sound) to <paramref name="rmsDb"/>, then any peak above <paramref name="ceilingDb"/> is
    /// held down by a smooth look-ahead limiter.
    /// </summary>
    public void LevelTo(double rmsDb, double ceilingDb, bool wholeSound = false)
    {
        double current = double.NegativeInfinity;
        foreach (float[] ch in m_data)
        {
            current = Math.Max(current, wholeSound ? Loudness.RmsDb(ch) : Loudness.WindowRmsDb(ch, 1, SampleRate));
        }
        if (double.IsNegativeInfinity(current))
        {
            return;
        }
        Scale(SynthMath.DbToGain(rmsDb - current));
        Limit(ceilingDb);
    }

    /// <summary>
    /// Keeps every sample at or below the ceiling. The gain falls ahead of a peak over 2 ms and
    /// comes back over the same time, linked on both channels, so limiting does not click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Limit(double ceilingDb)
    {
        double ceiling = SynthMath.DbToGain(ceilingDb);
        var need = new double[Frames];
        bool any = false;
        for (int i = 0; i < Frames; i++)
        {
            double peak = 0.0;
            foreach (float[] ch in m_data)
            {
                peak = Math.Max(peak, Math.Abs(ch[i]));
            }
            need[i] = peak > ceiling ? ceiling / peak : 1.0;
            any |= peak > ceiling;
        }
        if (!any)
        {
            return;
        }
        int half = Math.Max(1, SampleRate / 1000);
        // Each frame takes the smallest gain needed within `half` frames either side, then the
        // curve is averaged over the same width: never above what any frame needed.
        double[] low = SlidingMin(need, half);
        var gain = new double[Frames];
        int width = 2 * half + 1;
        double sum = 0.0;
        for (int j = -half; j <= half; j++)
        {
            sum += At(low, j);
        }
        for (int i = 0; i < Frames; i++)
        {
            if (i > 0)
            {
                sum += At(low, i + half) - At(low, i - half - 1);
            }
            gain[i] = sum / width;
        }
        foreach (float[] ch in m_data)
        {
            for (int i = 0; i < Frames; i++)
            {
                ch[i] = (float)(ch[i] * gain[i]);
            }
        }
    }

    /// <summary>The channels frame by frame.</summary>
    public float[] Interleave()
    {
        var output = new float[Frames * Channels];
        for (int c = 0; c < Channels; c++)
        {
            float[] ch = m_data[c];
            for (int i = 0; i < Frames; i++)
            {
                output[i * Channels + c] = ch[i];
            }
        }
        return output;
    }

    public AudioClip ToClip(string name) => new(name, Interleave(), Channels, SampleRate);

    private double At(double[] values, int index)
    {
        if (Loop)
        {
            return values[Mod(index, Frames)];
        }
        return index >= 0 && index < values.Length ? values[index] : 1.0;
    }

    private double[] SlidingMin(double[] values, int half)
    {
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            double m = 1.0;
            for (int k = -half; k <= half; k++)
            {
                m = Math.Min(m, At(values, i + k));
            }
            result[i] = m;
        }
        return result;
    }

    private static int Mod(int value, int modulus)
    {
        int r = value % modulus;
        return r < 0 ? r + modulus : r;
    }
}
