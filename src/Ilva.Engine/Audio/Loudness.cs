using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// Level measurements of interleaved samples, as an audio tool reports them: peak, RMS over the
/// whole sound, the loudest short window (how loud it sounds), DC offset and the largest
/// sample-to-sample step (where a click would show).
/// </summary>
public static class Loudness
{
    /// <summary>Window of <see cref="WindowRmsDb"/>: 50 ms, short enough to catch a click's body.</summary>
    public const double DefaultWindow = 0.05;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Peak(ReadOnlySpan<float> samples)
    {
        double max = 0.0;
        foreach (float v in samples)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        return max;
    }

    public static double PeakDb(ReadOnlySpan<float> samples) => SynthMath.GainToDb(Peak(samples));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0.0;
        }
        double sum = 0.0;
        foreach (float v in samples)
        {
            sum += (double)v * v;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    public static double RmsDb(ReadOnlySpan<float> samples) => SynthMath.GainToDb(Rms(samples));

    /// <summary>RMS of the loudest window (stepped by a quarter window) of any channel, in dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double WindowRmsDb(ReadOnlySpan<float> samples, int channels, int sampleRate, double window = DefaultWindow)
    {
        int frames = samples.Length / channels;
        int length = Math.Clamp((int)Math.Round(window * sampleRate), 1, Math.Max(frames, 1));
        int hop = Math.Max(1, length / 4);
        double best = 0.0;
        for (int ch = 0; ch < channels; ch++)
        {
            for (int start = 0; start + length <= frames; start += hop)
            {
                double sum = 0.0;
                for (int i = start; i < start + length; i++)
                {
                    double v = samples[i * channels + ch];
                    sum += v * v;
                }
                best = Math.Max(best, sum / length);
            }
        }
        return SynthMath.GainToDb(Math.Sqrt(best));
    }

    /// <summary>The largest mean of one channel, by size (a DC offset).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double DcOffset(ReadOnlySpan<float> samples, int channels)
    {
        int frames = samples.Length / channels;
        double worst = 0.0;
        for (int ch = 0; ch < channels; ch++)
        {
            double sum = 0.0;
            for (int i = 0; i < frames; i++)
            {
                sum += samples[i * channels + ch];
            }
            worst = Math.Max(worst, Math.Abs(sum / Math.Max(frames, 1)));
        }
        return worst;
    }

    /// <summary>The largest change from one sample to the next in any channel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double LargestStep(ReadOnlySpan<float> samples, int channels)
    {
        double worst = 0.0;
        for (int i = channels; i < samples.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(samples[i] - samples[i - channels]));
        }
        return worst;
    }

    /// <summary>The change from the last sample back to the first in any channel: the step a loop takes when it goes round.</summary>
    public static double LoopStep(ReadOnlySpan<float> samples, int channels)
    {
        double worst = 0.0;
        int last = samples.Length - channels;
        for (int ch = 0; ch < channels && last >= 0; ch++)
        {
            worst = Math.Max(worst, Math.Abs(samples[ch] - samples[last + ch]));
        }
        return worst;
    }
}
