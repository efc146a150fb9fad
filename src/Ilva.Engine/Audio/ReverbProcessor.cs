namespace Ilva.Engine;

/// <summary>
/// Bakes reverb into a copy of a clip (combs in parallel, then all-passes), with the tail
/// added to its end. Backends without live effects play the baked copy; it runs once per clip
/// and setting, never per frame.
/// </summary>
public static class ReverbProcessor
{
    private static readonly float[] s_combDelays = { 0.0297f, 0.0371f, 0.0411f, 0.0437f };
    private static readonly float[] s_allPassDelays = { 0.005f, 0.0017f };

    /// <summary>Longest tail added, whatever the decay time.</summary>
    public const float MaxTail = 3f;

    public static AudioClip Apply(AudioClip clip, ReverbSettings settings)
    {
        if (settings.IsOff)
        {
            return clip;
        }
        int rate = clip.SampleRate;
        int channels = clip.Channels;
        float tail = Math.Min(settings.DecayTime, MaxTail);
        int inFrames = clip.Frames;
        int outFrames = inFrames + (int)(tail * rate);
        var output = new float[outFrames * channels];
        float dry = AudioMixer.DbToLinear(settings.DryLevel);
        float wet = AudioMixer.DbToLinear(settings.Room);
        int preDelay = (int)(Math.Max(settings.ReflectionsDelay, 0f) * rate);
        // High frequencies die faster for ratios below 1: a one-pole low-pass in each comb's loop.
        float damping = Math.Clamp(1f - settings.DecayHfRatio, 0f, 0.9f) * 0.6f;
        float allPassGain = 0.3f + 0.4f * Math.Clamp(settings.Diffusion, 0f, 1f);
        for (int ch = 0; ch < channels; ch++)
        {
            var combs = new float[s_combDelays.Length][];
            var combPos = new int[combs.Length];
            var combLow = new float[combs.Length];
            var combGain = new float[combs.Length];
            for (int c = 0; c < combs.Length; c++)
            {
                combs[c] = new float[Math.Max(1, (int)(s_combDelays[c] * rate))];
                // Feedback that falls by 60 dB over the decay time.
                combGain[c] = MathF.Pow(10f, -3f * s_combDelays[c] / Math.Max(settings.DecayTime, 0.05f));
            }
            var passes = new float[s_allPassDelays.Length][];
            var passPos = new int[passes.Length];
            for (int a = 0; a < passes.Length; a++)
            {
                passes[a] = new float[Math.Max(1, (int)(s_allPassDelays[a] * rate))];
            }
            for (int i = 0; i < outFrames; i++)
            {
                int src = i - preDelay;
                float input = src >= 0 && src < inFrames ? clip.Samples[src * channels + ch] : 0f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    float[] line = combs[c];
                    float delayed = line[combPos[c]];
                    combLow[c] = delayed + (combLow[c] - delayed) * damping;
                    line[combPos[c]] = input + combLow[c] * combGain[c];
                    combPos[c] = (combPos[c] + 1) % line.Length;
                    sum += delayed;
                }
                float v = sum * 0.25f;
                for (int a = 0; a < passes.Length; a++)
                {
                    float[] line = passes[a];
                    float delayed = line[passPos[a]];
                    line[passPos[a]] = v + delayed * allPassGain;
                    v = delayed - v * allPassGain;
                    passPos[a] = (passPos[a] + 1) % line.Length;
                }
                float direct = i < inFrames ? clip.Samples[i * channels + ch] : 0f;
                output[i * channels + ch] = direct * dry + v * wet;
            }
        }
        // Fade the very end of the tail so that a cut tail does not click.
        int fade = Math.Min(outFrames - inFrames, rate / 20);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            for (int ch = 0; ch < channels; ch++)
            {
                output[(outFrames - 1 - i) * channels + ch] *= g;
            }
        }
        return new AudioClip(clip.Name + " (reverb)", output, channels, rate);
    }
}
