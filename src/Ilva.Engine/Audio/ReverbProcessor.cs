namespace Ilva.Engine;

/// <summary>
/// Bakes reverb into a copy of a clip, with the tail added to its end. Backends without live
/// effects play the baked copy; it runs once per clip and setting, never per frame.
/// </summary>
public static class ReverbProcessor
{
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
        float[] input = clip.Samples;
        float tail = Math.Min(settings.DecayTime, MaxTail);
        int inFrames = clip.Frames;
        int outFrames = inFrames + (int)(tail * rate);
        var output = new float[outFrames * channels];
        float dry = (float)SynthMath.DbToGain(settings.DryLevel);
        // Stereo clips keep their two sides; any other layout gets one room per channel.
        int rooms = channels == 2 ? 1 : channels;
        for (int room = 0; room < rooms; room++)
        {
            var reverb = new Reverb(settings, rate);
            for (int i = 0; i < outFrames; i++)
            {
                bool inside = i < inFrames;
                if (channels == 2)
                {
                    float l = inside ? input[i * 2] : 0f;
                    float r = inside ? input[i * 2 + 1] : 0f;
                    reverb.Process(l, r, out float wl, out float wr);
                    output[i * 2] = l * dry + wl;
                    output[i * 2 + 1] = r * dry + wr;
                }
                else
                {
                    float x = inside ? input[i * channels + room] : 0f;
                    reverb.Process(x, x, out float wl, out float wr);
                    output[i * channels + room] = x * dry + (wl + wr) * 0.5f;
                }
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
