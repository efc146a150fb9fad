using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// Attack, decay, sustain and release of a synthesised sound, in seconds (sustain is a level
/// 0..1). The release ends exactly at the end of the sound, so every sound starts and ends at
/// silence; attack and release are never shorter than <see cref="MinEdge"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack or release: 5 ms keeps a start or stop from clicking.</summary>
    public const float MinEdge = 0.005f;

    /// <summary>A held tone: quick in, full level, quick out.</summary>
    public static Envelope Organ => new(0.01f, 0f, 1f, 0.03f);

    /// <summary>Plucked: quick in, falls away.</summary>
    public static Envelope Pluck => new(0.004f, 0.12f, 0f, 0.02f);

    /// <summary>Struck glass: instant in, long ring.</summary>
    public static Envelope Bell => new(0.003f, 1.2f, 0f, 0.08f);

    /// <summary>Pads: slow swell and fade.</summary>
    public static Envelope Swell => new(0.6f, 0.4f, 0.8f, 0.9f);

    /// <summary>Level 0..1 at a time into a sound of the given duration.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Evaluate(float time, float duration)
    {
        if (time <= 0f || time >= duration)
        {
            return 0f;
        }
        float attack = Math.Max(Attack, MinEdge);
        float release = Math.Max(Release, MinEdge);
        // A sound shorter than attack + release shares its length between them.
        float edges = attack + release;
        if (edges > duration)
        {
            attack *= duration / edges;
            release *= duration / edges;
        }
        float releaseStart = duration - release;
        if (time >= releaseStart)
        {
            return Hold(releaseStart, attack) * Smooth((duration - time) / release);
        }
        return Hold(time, attack);
    }

    /// <summary>The attack-decay-sustain level before the release.</summary>
    private float Hold(float time, float attack)
    {
        if (time < attack)
        {
            return Smooth(time / attack);
        }
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0f)
        {
            // No decay stage: hold full level, or the sustain level when one is given.
            return sustain > 0f ? sustain : 1f;
        }
        // Exponential fall: about 98 % of the way to the sustain level after the decay time.
        float k = (time - attack) / Decay;
        return sustain + (1f - sustain) * (float)SynthMath.Exp(-4.0 * k);
    }

    /// <summary>Raised-cosine ramp 0..1: no corner at either end.</summary>
    private static float Smooth(float t) => (float)SynthMath.Smooth(t);
}
