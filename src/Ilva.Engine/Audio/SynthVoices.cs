using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>Helpers shared by the voices.</summary>
public static class SynthVoices
{
    /// <summary>Frames a note of a voice fills: held time plus tail.</summary>
    public static int FramesOf(ISynthVoice voice, in SynthNote note, int sampleRate) =>
        SynthBuffer.FramesFor(Math.Max(note.Duration, 0.0) + voice.TailSeconds(note), sampleRate);

    /// <summary>Renders one note alone into a new array.</summary>
    public static float[] RenderNote(ISynthVoice voice, in SynthNote note, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        var output = new float[FramesOf(voice, note, sampleRate)];
        voice.Render(note, output, sampleRate);
        return output;
    }

    /// <summary>Level of an attack-hold-release envelope over a note's whole length, with raised-cosine edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double Edge(double t, double attack, double releaseStart, double end)
    {
        if (t <= 0.0 || t >= end)
        {
            return 0.0;
        }
        double a = Math.Max(attack, Envelope.MinEdge);
        double level = t < a ? SynthMath.Smooth(t / a) : 1.0;
        if (t > releaseStart)
        {
            level *= SynthMath.Smooth((end - t) / Math.Max(end - releaseStart, Envelope.MinEdge));
        }
        return level;
    }

    /// <summary>Exponential fall reaching 1/1000 (-60 dB) after <paramref name="seconds"/>; 0 holds level.</summary>
    public static double DecayPerSample(double seconds, int sampleRate) =>
        seconds <= 0.0 ? 1.0 : SynthMath.Exp(-6.907755278982137 / (seconds * sampleRate));
}
