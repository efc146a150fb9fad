using System.Runtime.CompilerServices;
namespace Ilva.Engine;

/// <summary>
/// Makes the game's sounds in code: sine, triangle and noise partials under an envelope, and
/// a few ready voices (soft clicks and thunks for controls, glassy chimes, warm pads). Every
/// sound starts and ends at silence; the same arguments always give the same samples.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Frequency of a MIDI note number (69 is A4 = 440 Hz).</summary>
    public static float Note(int midi) => (float)SynthMath.MidiToHz(midi);

    /// <summary>Renders partials under an envelope into a mono clip whose loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Render(
        string name,
        float duration,
        Envelope envelope,
        IReadOnlyList<SynthPartial> partials,
        float peak = 0.5f,
        int sampleRate = DefaultSampleRate,
        uint seed = 1)
    {
        int frames = Math.Max(1, (int)MathF.Round(duration * sampleRate));
        var samples = new float[frames];
        float dt = 1f / sampleRate;
        uint noise = seed == 0 ? 0x9E3779B9u : seed;
        for (int p = 0; p < partials.Count; p++)
        {
            SynthPartial partial = partials[p];
            double phase = 0;
            float low = 0f;
            float lowCoef = 1f - (float)SynthMath.Exp(-SynthMath.Tau * Math.Max(partial.Frequency, 1f) * dt);
            float endFrequency = partial.EndFrequency > 0f ? partial.EndFrequency : partial.Frequency;
            float sweep = (float)SynthMath.Log(endFrequency / Math.Max(partial.Frequency, 1e-3f));
            for (int i = 0; i < frames; i++)
            {
                float t = i * dt;
                float value;
                if (partial.Wave == Waveform.Noise)
                {
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    float white = (noise / (float)uint.MaxValue) * 2f - 1f;
                    low += (white - low) * lowCoef;
                    value = low;
                }
                else
                {
                    float f = partial.Frequency * (float)SynthMath.Exp(sweep * (t / duration));
                    phase += f * dt;
                    phase -= Math.Floor(phase);
                    value = partial.Wave switch
                    {
                        Waveform.Sine => (float)SynthMath.SinTurns(phase),
                        Waveform.Triangle => (float)Oscillator.Triangle(phase),
                        // Raw saw and square are too harsh for a one-shot: their soft cousin stands in.
                        _ => (float)Oscillator.Triangle(phase),
                    };
                }
                if (partial.Decay > 0f)
                {
                    value *= (float)SynthMath.Exp(-t / partial.Decay);
                }
                samples[i] += value * partial.Amplitude;
            }
        }
        for (int i = 0; i < frames; i++)
        {
            samples[i] *= envelope.Evaluate(i * dt, duration);
        }
        Normalise(samples, peak);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>One held or struck tone.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float peak = 0.5f) =>
        Render(name, duration, envelope ?? Envelope.Organ, new[] { new SynthPartial(wave, frequency) }, peak);

    /// <summary>Several tones sounding together.</summary>
    public static AudioClip Chord(string name, IReadOnlyList<float> frequencies, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null, float peak = 0.5f)
    {
        var partials = new SynthPartial[frequencies.Count];
        for (int i = 0; i < partials.Length; i++)
        {
            partials[i] = new SynthPartial(wave, frequencies[i]);
        }
        return Render(name, duration, envelope ?? Envelope.Organ, partials, peak);
    }

    /// <summary>A low, warm pad: each note as two slightly detuned sines over a soft triangle an octave down.</summary>
    public static AudioClip Pad(string name, IReadOnlyList<float> frequencies, float duration, float peak = 0.3f)
    {
        var partials = new List<SynthPartial>(frequencies.Count * 3 + 1);
        foreach (float f in frequencies)
        {
            partials.Add(new SynthPartial(Waveform.Sine, f));
            partials.Add(new SynthPartial(Waveform.Sine, f * 1.0045f, 0.6f));
            partials.Add(new SynthPartial(Waveform.Triangle, f * 0.5f, 0.2f));
        }
        partials.Add(new SynthPartial(Waveform.Noise, 300f, 0.05f));
        float edge = Math.Min(duration * 0.3f, 1.2f);
        return Render(name, duration, new Envelope(edge, 0.5f, 0.85f, edge), partials, peak);
    }

    /// <summary>A soft click for buttons and small controls.</summary>
    public static AudioClip Click(string name = "Click", float pitch = 1f) => Render(name, 0.04f, new Envelope(0.002f, 0.02f, 0f, 0.012f), new[]
    {
        new SynthPartial(Waveform.Sine, 1800f * pitch, 0.7f, 1500f * pitch, 0.012f),
        new SynthPartial(Waveform.Sine, 3100f * pitch, 0.2f, 0f, 0.006f),
        new SynthPartial(Waveform.Noise, 3500f, 0.25f, 0f, 0.005f),
    }, peak: 0.35f);

    /// <summary>A dull wooden thunk for heavier controls (levers, slots, lids).</summary>
    public static AudioClip Thunk(string name = "Thunk", float pitch = 1f) => Render(name, 0.16f, new Envelope(0.003f, 0.08f, 0f, 0.04f), new[]
    {
        new SynthPartial(Waveform.Sine, 150f * pitch, 1f, 60f * pitch, 0.06f),
        new SynthPartial(Waveform.Triangle, 75f * pitch, 0.35f, 45f * pitch, 0.05f),
        new SynthPartial(Waveform.Noise, 700f, 0.3f, 0f, 0.02f),
    }, peak: 0.5f);

    /// <summary>A glassy struck chime: inharmonic bell partials ringing out.</summary>
    public static AudioClip Chime(string name = "Chime", float frequency = 1046.5f, float duration = 2f) => Render(name, duration, new Envelope(0.003f, 0f, 1f, Math.Min(0.3f, duration * 0.25f)), new[]
    {
        new SynthPartial(Waveform.Sine, frequency, 1f, 0f, duration * 0.45f),
        new SynthPartial(Waveform.Sine, frequency * 1.003f, 0.4f, 0f, duration * 0.4f),
        new SynthPartial(Waveform.Sine, frequency * 2.756f, 0.45f, 0f, duration * 0.22f),
        new SynthPartial(Waveform.Sine, frequency * 5.404f, 0.2f, 0f, duration * 0.12f),
        new SynthPartial(Waveform.Sine, frequency * 8.933f, 0.08f, 0f, duration * 0.07f),
    }, peak: 0.4f);

    /// <summary>Clips laid over each other at start offsets (seconds), each with its gain; for arpeggios and layered cues.</summary>
    public static AudioClip Mix(string name, IReadOnlyList<(AudioClip Clip, float Offset, float Gain)> parts, float peak = 0.5f)
    {
        int rate = parts.Count > 0 ? parts[0].Clip.SampleRate : DefaultSampleRate;
        int frames = 1;
        foreach (var (clip, offset, _) in parts)
        {
            if (clip.SampleRate != rate || clip.Channels != 1)
            {
                throw new ArgumentException($"Mix '{name}': every part must be mono at {rate} Hz ('{clip.Name}' is not).", nameof(parts));
            }
            frames = Math.Max(frames, (int)MathF.Round(Math.Max(offset, 0f) * rate) + clip.Frames);
        }
        var samples = new float[frames];
        foreach (var (clip, offset, gain) in parts)
        {
            int start = (int)MathF.Round(Math.Max(offset, 0f) * rate);
            float[] src = clip.Samples;
            for (int i = 0; i < src.Length; i++)
            {
                samples[start + i] += src[i] * gain;
            }
        }
        Normalise(samples, peak);
        return new AudioClip(name, samples, 1, rate);
    }

    /// <summary>Rising glassy notes: the sound of a solved puzzle.</summary>
    public static AudioClip Arpeggio(string name, IReadOnlyList<float> frequencies, float noteGap = 0.09f, float ring = 1.6f, float peak = 0.45f)
    {
        var parts = new (AudioClip, float, float)[frequencies.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = (Chime(name + "#" + i, frequencies[i], ring), i * noteGap, 1f);
        }
        return Mix(name, parts, peak);
    }

    private static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            max = Math.Max(max, MathF.Abs(samples[i]));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }
}
