namespace Ilva.Engine;

/// <summary>
/// One instrument's part in a <see cref="Sequencer"/>: its notes (in beats from the loop's
/// start), its level and place, and how much of it goes to the echo and the room. A wide track
/// plays every note twice with different seeds, one per side, for a broad stereo sound.
/// </summary>
public sealed class SequencerTrack
{
    private readonly List<(double Beat, double Beats, double Midi, float Velocity)> m_notes = new();

    internal SequencerTrack(string name, ISynthVoice voice, uint seed)
    {
        Name = name;
        Voice = voice;
        Seed = seed;
    }

    public string Name { get; }

    public ISynthVoice Voice { get; }

    public uint Seed { get; }

    public float Gain { get; set; } = 1f;

    /// <summary>-1 left .. 1 right (ignored by a wide track).</summary>
    public float Pan { get; set; }

    public bool Wide { get; set; }

    /// <summary>Share sent to the echo and to the room, 0..1.</summary>
    public float DelaySend { get; set; }

    public float ReverbSend { get; set; } = 0.3f;

    public int NoteCount => m_notes.Count;

    internal IReadOnlyList<(double Beat, double Beats, double Midi, float Velocity)> Notes => m_notes;

    /// <summary>Adds a note: start and length in beats, pitch as a (fractional) MIDI number, velocity 0..1.</summary>
    public SequencerTrack Note(double beat, double beats, double midi, float velocity = 0.8f)
    {
        if (beats <= 0.0 || double.IsNaN(beat) || double.IsNaN(midi))
        {
            throw new ArgumentOutOfRangeException(nameof(beats), $"Track '{Name}': a note needs a start, a pitch and a positive length.");
        }
        m_notes.Add((beat, beats, midi, Math.Clamp(velocity, 0f, 1f)));
        return this;
    }

    /// <summary>Several notes starting together.</summary>
    public SequencerTrack Chord(double beat, double beats, IEnumerable<double> midis, float velocity = 0.8f)
    {
        foreach (double m in midis)
        {
            Note(beat, beats, m, velocity);
        }
        return this;
    }
}
