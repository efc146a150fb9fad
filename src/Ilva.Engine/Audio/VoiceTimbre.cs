namespace Ilva.Engine;

/// <summary>
/// Who is speaking: the pitch of the voice (Hz), the size of the tract (1 an adult man, higher
/// smaller), breathiness, brightness, a vibrato, the small unsteadiness of a real voice, and an
/// optional doubled voice and voice an octave down that make a speaker sound otherworldly.
/// </summary>
public sealed record VoiceTimbre
{
    public double Pitch { get; init; } = 120.0;

    public double FormantScale { get; init; } = 1.0;

    /// <summary>Aspiration noise in the voice, 0 .. 1.</summary>
    public double Breath { get; init; } = 0.15;

    /// <summary>Cut-off (Hz) of the softening of the voice source: lower is darker.</summary>
    public double Brightness { get; init; } = 3200.0;

    public double VibratoRate { get; init; } = 5.0;

    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; } = 0.08;

    /// <summary>Slow random wander of the pitch, semitones.</summary>
    public double Jitter { get; init; } = 0.25;

    /// <summary>Level of a second voice a few cents apart and a few milliseconds late, 0 .. 1.</summary>
    public double Doubling { get; init; }

    public double DoublingCents { get; init; } = 14.0;

    /// <summary>Level of a voice an octave below, 0 .. 1.</summary>
    public double SubOctave { get; init; }
}
