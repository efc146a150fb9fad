using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The patterns the pieces are written with: held chords, broken chords, bass lines and
/// melodies, laid on a <see cref="Sequencer"/>'s tracks in beats. Small, fixed variations of
/// velocity and timing keep repeated patterns from sounding mechanical.
/// </summary>
internal sealed class Composer
{
    private NoiseSource m_feel;

    public Composer(Sequencer sequencer, uint seed)
    {
        Sequencer = sequencer;
        m_feel = new NoiseSource(seed);
    }

    public Sequencer Sequencer { get; }

    private int BeatsPerBar => Sequencer.BeatsPerBar;

    /// <summary>Chords from a list of (bars, bass, tones), one after another from bar 0.</summary>
    public static List<ChordSpan> Progression(params (int Bars, int Bass, int[] Tones)[] chords)
    {
        var spans = new List<ChordSpan>(chords.Length);
        int bar = 0;
        foreach (var (bars, bass, tones) in chords)
        {
            spans.Add(new ChordSpan(bar, bars, bass, tones));
            bar += bars;
        }
        return spans;
    }

    /// <summary>Each chord's tones held for its bars (a little past, so pads overlap into the next).</summary>
    public void Held(SequencerTrack track, IEnumerable<ChordSpan> chords, float velocity, double overlapBeats = 0.5, int transpose = 0)
    {
        foreach (ChordSpan c in chords)
        {
            foreach (int tone in c.Tones)
            {
                track.Note(c.StartBar * BeatsPerBar, c.Bars * BeatsPerBar + overlapBeats, tone + transpose, Vary(velocity, 0.06));
            }
        }
    }

    /// <summary>The bass notes: a long root at each chord, and on its later bars the root or the fifth.</summary>
    public void Bass(SequencerTrack track, IEnumerable<ChordSpan> chords, float velocity, bool fifths = true, double beats = 0.0)
    {
        foreach (ChordSpan c in chords)
        {
            for (int b = 0; b < c.Bars; b++)
            {
                int note = fifths && b % 2 == 1 ? c.Bass + 7 : c.Bass;
                double length = beats > 0.0 ? beats : BeatsPerBar - 0.25;
                track.Note((c.StartBar + b) * BeatsPerBar, length, note, Vary(velocity, 0.05));
            }
        }
    }

    /// <summary>
    /// A broken chord: for every step of <paramref name="stepBeats"/>, the chord tone at the
    /// pattern's index (indices past the chord go on an octave up; negative ones are rests).
    /// Notes ring for <paramref name="ringBeats"/>.
    /// </summary>
    public void Broken(SequencerTrack track, IEnumerable<ChordSpan> chords, int[] pattern, double stepBeats, float velocity,
        double ringBeats = 1.0, int transpose = 0, double swing = 0.0, int fromBar = 0, int toBar = int.MaxValue)
    {
        foreach (ChordSpan c in chords)
        {
            int steps = (int)Math.Round(c.Bars * BeatsPerBar / stepBeats);
            for (int k = 0; k < steps; k++)
            {
                double beat = c.StartBar * BeatsPerBar + k * stepBeats;
                int bar = (int)(beat / BeatsPerBar);
                int index = pattern[k % pattern.Length];
                if (index < 0 || bar < fromBar || bar >= toBar)
                {
                    continue;
                }
                int tone = ToneAt(c.Tones, index) + transpose;
                double late = (k % 2 == 1 ? swing * stepBeats : 0.0) + m_feel.Range(-0.012, 0.012);
                // The first note of each bar leans in a little.
                float accent = Math.Abs(beat % BeatsPerBar) < 1e-6 ? 1.12f : 1f;
                track.Note(beat + late, ringBeats, tone, Math.Min(1f, Vary(velocity, 0.1) * accent));
            }
        }
    }

    /// <summary>A melody: (bar, beat in the bar, length in beats, MIDI note, velocity).</summary>
    public void Melody(SequencerTrack track, IEnumerable<(int Bar, double Beat, double Beats, int Note, float Velocity)> notes, int transpose = 0)
    {
        foreach (var (bar, beat, beats, note, velocity) in notes)
        {
            track.Note(bar * BeatsPerBar + beat + m_feel.Range(-0.01, 0.01), beats, note + transpose, Vary(velocity, 0.05));
        }
    }

    /// <summary>The note <paramref name="steps"/> scale steps away (down when negative) within the pitch classes of a mode.</summary>
    public static int ModeStep(int note, int steps, int[] pitchClasses)
    {
        int dir = Math.Sign(steps);
        int n = note;
        for (int k = 0; k < Math.Abs(steps); k++)
        {
            do
            {
                n += dir;
            }
            while (Array.IndexOf(pitchClasses, ((n % 12) + 12) % 12) < 0);
        }
        return n;
    }

    private static int ToneAt(int[] tones, int index) => tones[index % tones.Length] + 12 * (index / tones.Length);

    private float Vary(float velocity, double amount) => (float)Math.Clamp(velocity * (1.0 + m_feel.Range(-amount, amount)), 0.05, 1.0);
}
