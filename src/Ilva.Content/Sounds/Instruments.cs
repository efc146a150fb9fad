using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The voices the bank's sounds and music are played on.</summary>
internal static class Instruments
{
    public static double Hz(double midi) => SynthMath.MidiToHz(midi);

    /// <summary>Struck glass: a sweet fundamental with a slow beat and a few bright, quickly fading overtones.</summary>
    public static AdditiveVoice Glass(double ring = 2.4) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
        new SynthPartial(Waveform.Sine, 1.0035f, 0.45f, 0f, (float)(ring * 0.9)),
        new SynthPartial(Waveform.Sine, 2.0f, 0.18f, 0f, (float)(ring * 0.5)),
        new SynthPartial(Waveform.Sine, 2.76f, 0.3f, 0f, (float)(ring * 0.4)),
        new SynthPartial(Waveform.Sine, 5.40f, 0.1f, 0f, (float)(ring * 0.18)),
        new SynthPartial(Waveform.Sine, 8.93f, 0.035f, 0f, (float)(ring * 0.09)),
    })
    { Attack = 0.004, Release = ring * 0.5, MaxFrequency = 7000.0 };

    /// <summary>A round temple bell: warm, long, with its hum note an octave below.</summary>
    public static AdditiveVoice Bell(double ring = 4.0) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 0.5f, 0.35f, 0f, (float)(ring * 1.2)),
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
        new SynthPartial(Waveform.Sine, 1.19f, 0.4f, 0f, (float)(ring * 0.7)),
        new SynthPartial(Waveform.Sine, 1.5f, 0.25f, 0f, (float)(ring * 0.6)),
        new SynthPartial(Waveform.Sine, 2.0f, 0.3f, 0f, (float)(ring * 0.45)),
        new SynthPartial(Waveform.Sine, 2.52f, 0.12f, 0f, (float)(ring * 0.3)),
        new SynthPartial(Waveform.Sine, 3.33f, 0.06f, 0f, (float)(ring * 0.2)),
    })
    { Attack = 0.005, Release = ring * 0.5, ShimmerCents = 2.0, MaxFrequency = 6000.0 };

    /// <summary>A music box tine: bright but small, a quick fall.</summary>
    public static AdditiveVoice MusicBox(double ring = 1.6) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
        new SynthPartial(Waveform.Sine, 3.0f, 0.12f, 0f, (float)(ring * 0.3)),
        new SynthPartial(Waveform.Sine, 5.96f, 0.05f, 0f, (float)(ring * 0.15)),
    })
    { Attack = 0.004, Release = ring * 0.45, MaxFrequency = 7000.0 };

    /// <summary>A wooden bar struck with a soft mallet.</summary>
    public static AdditiveVoice Marimba(double ring = 0.9) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
        new SynthPartial(Waveform.Sine, 3.93f, 0.22f, 0f, (float)(ring * 0.18)),
        new SynthPartial(Waveform.Sine, 9.2f, 0.05f, 0f, (float)(ring * 0.06)),
    })
    { Attack = 0.005, Release = ring * 0.6, VelocityBrightness = 0.8, MaxFrequency = 6500.0 };

    /// <summary>A knock on wood or a thick tile: a low body and a hollow overtone, short.</summary>
    public static AdditiveVoice Knock(double ring = 0.12) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0.82f, (float)ring),
        new SynthPartial(Waveform.Sine, 2.41f, 0.45f, 0f, (float)(ring * 0.55)),
        new SynthPartial(Waveform.Sine, 4.1f, 0.18f, 0f, (float)(ring * 0.3)),
    })
    { Attack = 0.002, Release = ring * 0.6 };

    /// <summary>A small metal part: bright, inharmonic, very short.</summary>
    public static AdditiveVoice Metal(double ring = 0.08) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, (float)ring),
        new SynthPartial(Waveform.Sine, 2.76f, 0.6f, 0f, (float)(ring * 0.7)),
        new SynthPartial(Waveform.Sine, 5.1f, 0.3f, 0f, (float)(ring * 0.45)),
        new SynthPartial(Waveform.Sine, 7.3f, 0.12f, 0f, (float)(ring * 0.3)),
    })
    { Attack = 0.001, Release = ring * 0.5, MaxFrequency = 7500.0 };

    /// <summary>A soft electric-piano pluck.</summary>
    public static FmVoice SoftKeys(double decay = 2.6) => new()
    {
        Ratio = 1.0,
        Index = 1.6,
        IndexEnd = 0.15,
        IndexDecay = 0.35,
        Attack = 0.006,
        Decay = decay,
        Release = 0.5,
        DetuneCents = 4.0,
    };

    /// <summary>A clear FM bell, for chimes and the glassy halls.</summary>
    public static FmVoice FmBell(double decay = 3.5) => new()
    {
        Ratio = 3.5,
        Index = 2.2,
        IndexEnd = 0.3,
        IndexDecay = 0.8,
        Attack = 0.005,
        Decay = decay,
        Release = 0.8,
        DetuneCents = 3.0,
    };

    /// <summary>The low warm pad of the music.</summary>
    public static PadVoice WarmPad(double cutoff = 900.0, double attack = 1.6, double release = 2.6) => new()
    {
        Wave = Waveform.Saw,
        Oscillators = 3,
        DetuneCents = 7.0,
        SubLevel = 0.18,
        Cutoff = cutoff,
        CutoffFollow = 0.35,
        Resonance = 0.75,
        Attack = attack,
        Release = release,
        DriftDepth = 0.2,
        DriftRate = 0.09,
    };

    /// <summary>A glassy pad: triangles, opened a little more, with a breath on top.</summary>
    public static PadVoice GlassPad(double attack = 2.0, double release = 3.0) => new()
    {
        Wave = Waveform.Triangle,
        Oscillators = 4,
        DetuneCents = 9.0,
        SubLevel = 0.15,
        Cutoff = 2600.0,
        CutoffFollow = 0.2,
        Resonance = 0.9,
        Attack = attack,
        Release = release,
        DriftDepth = 0.25,
        DriftRate = 0.07,
        Air = 0.04,
    };

    /// <summary>A round, soft bass: a sine with a little of its octave and twelfth.</summary>
    public static AdditiveVoice SoftBass(double release = 0.6) => new(new[]
    {
        new SynthPartial(Waveform.Sine, 1f, 1f, 0f, 0f),
        new SynthPartial(Waveform.Sine, 2f, 0.25f, 0f, 3f),
        new SynthPartial(Waveform.Sine, 3f, 0.08f, 0f, 1.5f),
    })
    { Attack = 0.03, Release = release };

    /// <summary>A harp: a soft, long-ringing pluck.</summary>
    public static PluckVoice Harp(double decay = 3.0) => new() { Decay = decay, Brightness = 0.4, PickPosition = 0.18 };

    /// <summary>A plucked string on a wooden body: short and hollow.</summary>
    public static PluckVoice WoodPluck(double decay = 1.4) => new() { Decay = decay, Brightness = 0.5, Body = 0.8, PickPosition = 0.25 };

    public static ChoirVoice Choir(Vowel vowel = Vowel.A, Vowel drift = Vowel.O, double scale = 1.0) => new()
    {
        Vowel = vowel,
        DriftVowel = drift,
        Singers = 4,
        DetuneCents = 11.0,
        FormantScale = scale,
        Attack = 1.4,
        Release = 2.4,
    };
}
