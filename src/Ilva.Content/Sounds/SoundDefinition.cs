using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// One clip of the bank: its name, what it is for, how loud it is made, whether it loops, its
/// exact length and the recipe that makes it. A recipe gives a buffer of exactly that length;
/// the bank then levels it and, for a one-shot, makes sure it starts and ends in silence.
/// </summary>
public sealed record SoundDefinition(
    string Name,
    SoundCategory Category,
    SoundLevel Level,
    bool Loop,
    double Seconds,
    Func<SynthBuffer> Recipe)
{
    public const int SampleRate = AudioSynth.DefaultSampleRate;

    /// <summary>Mono, except music.</summary>
    public int Channels { get; init; } = 1;

    /// <summary>For music: the meter its loop is made of.</summary>
    public MusicMeter? Meter { get; init; }

    /// <summary>For voices: who speaks.</summary>
    public UvraSpeaker? Speaker { get; init; }

    public int Frames => SynthBuffer.FramesFor(Seconds, SampleRate);
}
