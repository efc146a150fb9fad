using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// A mono sound put together from layers: notes of a voice, tones that glide, bursts of
/// filtered noise, crackles and clinks at set times, then filters and a room over the whole.
/// In a loop, beds and drones are made to go round seamlessly (whole cycles, effects run in).
/// </summary>
internal sealed class Shot
{
    private readonly uint m_seed;
    private uint m_layer;

    public Shot(string name, double seconds, bool loop = false)
    {
        Buffer = SynthBuffer.ForSeconds(seconds, 1, SoundDefinition.SampleRate, loop);
        m_seed = NoiseSource.SeedOf(name);
    }

    public SynthBuffer Buffer { get; }

    private int Rate => Buffer.SampleRate;

    private double Seconds => Buffer.Seconds;

    /// <summary>A seed for the next layer: each layer's noise is its own, and stable.</summary>
    private uint NextSeed() => NoiseSource.Mix(m_seed, ++m_layer);

    /// <summary>One note of a voice.</summary>
    public Shot Note(ISynthVoice voice, double at, double frequency, double held, float velocity = 0.8f, float gain = 1f)
    {
        var note = new SynthNote(frequency, held, velocity, NextSeed());
        Buffer.Add(0, Buffer.FrameAt(at), SynthVoices.RenderNote(voice, note, Rate), gain);
        return this;
    }

    /// <summary>
    /// A tone gliding (exponentially) from one frequency to another over its length, with its
    /// own attack, an exponential fall (seconds to -60 dB, 0 holds) and a short release.
    /// </summary>
    public Shot Tone(double at, double seconds, double frequency, double endFrequency = 0.0, float gain = 1f,
        double attack = 0.005, double decay = 0.0, Waveform wave = Waveform.Sine, double release = 0.03)
    {
        int frames = SynthBuffer.FramesFor(seconds, Rate);
        var samples = new float[frames];
        double f = frequency;
        double end = endFrequency > 0.0 ? endFrequency : frequency;
        double step = SynthMath.Exp(SynthMath.Log(end / frequency) / frames);
        double fall = SynthVoices.DecayPerSample(decay, Rate);
        double level = 1.0;
        var osc = new Oscillator(wave);
        double rel = Math.Min(release, seconds * 0.5);
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            samples[i] = (float)(osc.Next(f, Rate) * level * SynthVoices.Edge(t, attack, seconds - rel, seconds));
            f *= step;
            level *= fall;
        }
        Buffer.Add(0, Buffer.FrameAt(at), samples, gain);
        return this;
    }

    /// <summary>A burst of noise through a filter whose centre glides, with its own attack and fall.</summary>
    public Shot Noise(double at, double seconds, double frequency, double endFrequency = 0.0, double q = 1.0, float gain = 1f,
        double attack = 0.005, double decay = 0.0, FilterType type = FilterType.BandPass, double release = 0.03)
    {
        int frames = SynthBuffer.FramesFor(seconds, Rate);
        var samples = new float[frames];
        var noise = new NoiseSource(NextSeed());
        Biquad second = default;
        double f = frequency;
        double end = endFrequency > 0.0 ? endFrequency : frequency;
        double step = SynthMath.Exp(SynthMath.Log(end / frequency) / frames);
        double fall = SynthVoices.DecayPerSample(decay, Rate);
        double level = 1.0;
        Biquad filter = default;
        double rel = Math.Min(release, seconds * 0.5);
        for (int i = 0; i < frames; i++)
        {
            if (i % 32 == 0)
            {
                filter.Set(type, f, q, Rate);
                second.Set(type, f, q, Rate);
            }
            double t = i / (double)Rate;
            // Two stages: steep sides, so a whoosh stays in its band.
            samples[i] = (float)(second.Process(filter.Process(noise.Next())) * level * SynthVoices.Edge(t, attack, seconds - rel, seconds));
            f *= step;
            level *= fall;
        }
        Buffer.Add(0, Buffer.FrameAt(at), samples, gain);
        return this;
    }

    /// <summary>
    /// Small random crackles: tiny filtered clicks at random moments (about <paramref name="perSecond"/>
    /// a second) of random size, within the span.
    /// </summary>
    public Shot Crackle(double at, double seconds, double perSecond, double frequency, float gain = 1f, double q = 1.2, double spread = 0.5)
    {
        var noise = new NoiseSource(NextSeed());
        int count = (int)Math.Round(perSecond * seconds);
        for (int k = 0; k < count; k++)
        {
            double when = at + noise.NextUnit() * seconds;
            double size = SynthMath.Pow(noise.NextUnit(), 2.0);
            double centre = frequency * SynthMath.Pow(2.0, noise.Range(-spread, spread));
            double length = noise.Range(0.002, 0.006);
            Noise(when, length + 0.01, centre, 0.0, q, (float)(gain * (0.2 + 0.8 * size)), 0.0008, length * 0.5, FilterType.BandPass, 0.004);
        }
        return this;
    }

    /// <summary>
    /// Clinks of glass or pottery: short inharmonic rings at random moments within the span, each
    /// a little quieter than the one before when <paramref name="fade"/> is set.
    /// </summary>
    public Shot Clinks(double at, double seconds, int count, double low, double high, float gain = 1f, double ring = 0.12, bool fade = true)
    {
        var noise = new NoiseSource(NextSeed());
        for (int k = 0; k < count; k++)
        {
            double u = noise.NextUnit();
            double when = at + (fade ? u * u : u) * seconds;
            double f = low * SynthMath.Pow(high / low, noise.NextUnit());
            float level = gain * (float)(fade ? 1.0 - 0.7 * (when - at) / Math.Max(seconds, 1e-3) : 1.0) * (float)noise.Range(0.4, 1.0);
            var voice = new AdditiveVoice(new[]
            {
                new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
                new SynthPartial(Waveform.Sine, 2.32f, 0.5f, 0f, (float)(ring * 0.6)),
                new SynthPartial(Waveform.Sine, 4.25f, 0.25f, 0f, (float)(ring * 0.4)),
            })
            { Attack = 0.001, Release = ring * 0.5 };
            Note(voice, when, f, 0.0, 0.9f, level);
        }
        return this;
    }

    /// <summary>Noise over the whole loop (or sound) through a filter; a loop is filtered round its end, so it has no seam.</summary>
    public Shot Bed(double frequency, double q, float gain, FilterType type = FilterType.BandPass, Func<double, double>? shape = null, int poles = 1)
    {
        var bed = new SynthBuffer(Buffer.Frames, 1, Rate, Buffer.Loop);
        var noise = new NoiseSource(NextSeed());
        float[] data = bed.Channel(0);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = noise.Next();
        }
        for (int p = 0; p < poles; p++)
        {
            bed.Filter(type, frequency, q);
        }
        if (shape is not null)
        {
            bed.Shape(shape);
        }
        Buffer.Mix(bed, gain);
        return this;
    }

    /// <summary>
    /// A held tone over the whole sound. In a loop its frequency is nudged to a whole number of
    /// cycles, so it meets itself at the loop point.
    /// </summary>
    public Shot Drone(double frequency, float gain, Waveform wave = Waveform.Sine, Func<double, double>? shape = null)
    {
        double f = Buffer.Loop ? WholeCycles(frequency) : frequency;
        var osc = new Oscillator(wave);
        float[] data = new float[Buffer.Frames];
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Rate;
            data[i] = (float)(osc.Next(f, Rate) * (shape?.Invoke(t) ?? 1.0));
        }
        Buffer.Add(0, 0, data, gain);
        return this;
    }

    /// <summary>The nearest frequency that fits the loop a whole number of times (for beats and wobbles).</summary>
    public double WholeCycles(double frequency) => Math.Max(1.0, Math.Round(frequency * Seconds)) / Seconds;

    public Shot Filter(FilterType type, double frequency, double q = 0.7071, double gainDb = 0.0)
    {
        Buffer.Filter(type, frequency, q, gainDb);
        return this;
    }

    /// <summary>Multiplies the whole sound by a gain curve of time (seconds).</summary>
    public Shot Shape(Func<double, double> gain)
    {
        Buffer.Shape(gain);
        return this;
    }

    /// <summary>Fades the last seconds out (a ringing tail that would otherwise be cut at the end).</summary>
    public Shot FadeOut(double seconds)
    {
        Buffer.FadeOut(seconds);
        return this;
    }

    /// <summary>Adds a room (wet level 0..1); a one-shot's tail must fit in its length, a loop's wraps round.</summary>
    public Shot Room(ReverbSettings room, float wet)
    {
        var reverb = new Reverb(room with { Room = 0f }, Rate);
        SynthBuffer tail = Buffer.Process(reverb, Buffer.Loop ? room.DecayTime * 1.2 : 0.0);
        Buffer.Mix(tail, wet);
        return this;
    }

    public SynthBuffer Done() => Buffer;
}
