namespace Ilva.Engine;

/// <summary>
/// An instrument of the synthesiser: turns a note into samples. Every note has an attack and a
/// release, so it starts and ends in silence; the same note and seed give the same samples.
/// Voices are matched in loudness: a note at velocity 0.8 sounds at about -12 dB RMS, so a mix
/// is balanced by the tracks' gains alone.
/// </summary>
public interface ISynthVoice
{
    /// <summary>Seconds the note goes on sounding after it is let go (release and ringing).</summary>
    double TailSeconds(in SynthNote note);

    /// <summary>Adds the note into <paramref name="output"/> from its first sample; the span is <see cref="SynthVoices.FramesOf"/> long.</summary>
    void Render(in SynthNote note, Span<float> output, int sampleRate);
}
