/*
 * Builds four looping pieces as bank entries, each pairing a meter and room settings with a method
 * that writes the notes. The writers run inside the render delegate made by MusicPiece.Define,
 * which gives them a new sequencer and a Composer seeded from the sound's name. Each writer lays
 * out its chords first, then adds tracks that read that list, so changing a chord moves pad, bass
 * and broken chords together while the written melodies stay put. One Composer serves the whole
 * piece, so adding or reordering its calls shifts the small variations of the calls after it.
 */
using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>
/// The gameplay loop of each chapter, each with its own mode and instruments: the outer halls
/// warm (F lydian: pads, soft keys, a bell), the archive plucked and wooden (A dorian in three:
/// lute, marimba), the observatory glassy (E lydian: glass pad, bells and echoes), the Nexus deep
/// and choral (C phrygian: choir, deep pad, slow bell tolls).
/// </summary>
internal static class ChapterMusic
{
    /// <summary>
    /// Bars must match the total of the writer's progression: 12 chords of 2 bars make 24, and 24 *
    /// 4 * 60 / 70 gives a loop of about 82.3 s.
    /// </summary>
    public static readonly MusicMeter OuterHalls = new(70.0, 4, 24);
    /// <summary>
    /// Three beats to the bar, which WriteArchive also relies on when it splits its phrase into
    /// bars; 16 chords of 2 bars fill the 32.
    /// </summary>
    public static readonly MusicMeter Archive = new(75.0, 3, 32);
    public static readonly MusicMeter Observatory = new(63.0, 4, 18);
    /// <summary>
    /// At 60 beats a minute a beat lasts one second, so the 20 bars last 80 s.
    /// </summary>
    public static readonly MusicMeter Nexus = new(60.0, 4, 20);

    /// <summary>Pitch classes of A dorian.</summary>
    private static readonly int[] ADorian = { 9, 11, 0, 2, 4, 6, 7 };

    public static IEnumerable<SoundDefinition> All()
    {
        // The name also seeds the Composer, so renaming a sound changes its variations of velocity
        // and timing.
        yield return MusicPiece.Define(SoundNames.ChapterMusic(1), OuterHalls, Rooms.Hall, 0.45f, 0.75, WriteOuterHalls);
        yield return MusicPiece.Define(SoundNames.ChapterMusic(2), Archive, Rooms.Small, 0.6f, 0.0, WriteArchive);
        yield return MusicPiece.Define(SoundNames.ChapterMusic(3), Observatory, Rooms.Dome, 0.55f, 1.5, WriteObservatory);
        yield return MusicPiece.Define(SoundNames.ChapterMusic(4), Nexus, Rooms.Vast, 0.6f, 2.0, WriteNexus);
    }

    private static void WriteOuterHalls(Sequencer seq, Composer c)
    {
        List<ChordSpan> chords = Composer.Progression(
            (2, 41, new[] { 53, 57, 60, 64 }), // Fmaj7
            (2, 41, new[] { 55, 59, 62 }),     // G/F
            (2, 45, new[] { 55, 57, 60, 64 }), // Am7
            (2, 40, new[] { 55, 59, 62, 64 }), // Em7
            (2, 38, new[] { 53, 57, 60, 64 }), // Dm9
            (2, 43, new[] { 55, 59, 62, 64 }), // G6
            (2, 41, new[] { 57, 60, 64, 67 }), // Fmaj9
            (2, 40, new[] { 55, 60, 64 }),     // C/E
            (2, 38, new[] { 53, 57, 60 }),     // Dm7
            (2, 48, new[] { 57, 60, 64 }),     // Am/C
            (2, 43, new[] { 55, 57, 62, 67 }), // Gsus2
            (2, 47, new[] { 55, 59, 62, 64 })); // G6/B
        SequencerTrack pad = seq.Track("pad", WarmPad(1300.0), 0.45f, 0f, 0.4f);
        pad.Wide = true;
        // Each chord sounds for 2 * 4 + 1 = 9 beats, so it overlaps the first beat of the next
        // one.
        c.Held(pad, chords, 0.5f, 1.0);
        c.Bass(seq.Track("bass", SoftBass(), 0.4f, 0f, 0.12f), chords, 0.6f);
        SequencerTrack keys = seq.Track("keys", SoftKeys(2.2), 0.55f, 0.2f, 0.35f);
        keys.DelaySend = 0.2f;
        // Eight one-beat steps cover a two-bar chord exactly once. Index 3 on the three-tone G/F
        // wraps to 55 + 12, and the transpose of 12 makes it 79.
        c.Broken(keys, chords, new[] { 0, 2, 1, 3, 2, 4, 3, 1 }, 1.0, 0.42f, 1.6, 12);
        SequencerTrack harp = seq.Track("harp", Harp(2.4), 0.34f, -0.35f, 0.35f);
        harp.DelaySend = 0.2f;
        // Half-beat steps run the pattern once a bar. The harp enters at bar 12, halfway through
        // the loop, where the bell rests until bar 16; the swing delays every second step by 0.025
        // beats.
        c.Broken(harp, chords, new[] { 0, 1, 2, 3, 4, 3, 2, 1 }, 0.5, 0.3f, 2.5, 12, 0.05, fromBar: 12);
        SequencerTrack bell = seq.Track("bell", Bell(3.5), 0.55f, 0.3f, 0.5f);
        bell.DelaySend = 0.25f;
        // Bars count from 0 and beats restart in each bar, so (4, 3, 1, 74) starts at beat 4 * 4 +
        // 3 = 19.
        c.Melody(bell, new (int, double, double, int, float)[]
        {
            (4, 0, 3, 72, 0.5f), (4, 3, 1, 74, 0.45f), (5, 0, 4, 76, 0.55f),
            (6, 0, 2, 79, 0.5f), (6, 2, 2, 76, 0.45f), (7, 0, 4, 74, 0.5f),
            (8, 0, 3, 72, 0.5f), (8, 3, 1, 69, 0.45f), (9, 0, 4, 71, 0.5f),
            (10, 0, 2, 72, 0.5f), (10, 2, 2, 74, 0.5f), (11, 0, 4, 67, 0.45f),
            (16, 0, 2, 76, 0.5f), (16, 2, 2, 79, 0.5f), (17, 0, 4, 81, 0.55f),
            (18, 0, 3, 79, 0.5f), (18, 3, 1, 77, 0.45f), (19, 0, 4, 76, 0.5f),
            (20, 0, 2, 74, 0.5f), (20, 2, 2, 72, 0.45f), (21, 0, 4, 69, 0.5f),
            (22, 0, 4, 74, 0.5f), (23, 0, 3, 71, 0.45f),
        });
    }

    private static void WriteArchive(Sequencer seq, Composer c)
    {
        List<ChordSpan> chords = Composer.Progression(
            (2, 45, new[] { 57, 60, 64 }), // Am
            (2, 45, new[] { 57, 62, 66 }), // D/A
            (2, 40, new[] { 55, 59, 62 }), // Em7
            (2, 43, new[] { 55, 59, 62 }), // G
            (2, 48, new[] { 55, 60, 64 }), // C
            (2, 50, new[] { 54, 57, 62 }), // D
            (2, 40, new[] { 55, 59, 64 }), // Em
            (2, 45, new[] { 57, 60, 64 }), // Am
            (2, 47, new[] { 57, 62, 66 }), // Bm7
            (2, 40, new[] { 55, 59, 64 }), // Em
            (2, 48, new[] { 55, 60, 64 }), // C
            (2, 43, new[] { 55, 59, 62 }), // G
            (2, 45, new[] { 55, 60, 64 }), // Am7
            (2, 50, new[] { 54, 57, 62 }), // D
            (2, 40, new[] { 55, 59, 62 }), // Em7
            (2, 40, new[] { 57, 59, 64 })); // Esus4
        SequencerTrack pad = seq.Track("pad", WarmPad(900.0, 2.0, 2.4), 0.4f, 0f, 0.35f);
        pad.Wide = true;
        c.Held(pad, chords, 0.4f, 0.5);
        SequencerTrack bass = seq.Track("bass", new PluckVoice { Decay = 2.0, Brightness = 0.2, Body = 0.6, Mute = 0.4 }, 0.3f, 0f, 0.15f);
        // The given length replaces the default of a bar less a quarter beat, here 2.75. The
        // second bar of each chord takes the fifth, so Am goes 45, then 52.
        c.Bass(bass, chords, 0.7f, beats: 2.5);
        SequencerTrack lute = seq.Track("lute", WoodPluck(1.6), 0.4f, -0.3f, 0.3f);
        // Six half-beat steps fill one bar of three. These chords are all triads, so index 3 is
        // the lowest tone an octave up: 57 becomes 69.
        c.Broken(lute, chords, new[] { 0, 1, 2, 1, 3, 1 }, 0.5, 0.38f, 1.2, 0, 0.06);
        SequencerTrack marimba = seq.Track("marimba", Marimba(1.1), 0.5f, 0.3f, 0.3f);
        var tune = new List<(int, double, double, int, float)>();
        // One 8-bar phrase in the second quarter of the loop, and a third higher in the fourth.
        (double Beat, double Beats, int Note)[] phrase =
        {
            (0, 1, 76), (1, 1, 74), (2, 1, 72), (3, 2, 69), (5, 1, 71),
            (6, 1, 72), (7, 1, 74), (8, 1, 76), (9, 3, 79),
            (12, 1, 78), (13, 1, 76), (14, 1, 74), (15, 2, 72), (17, 1, 71),
            (18, 2, 69), (20, 1, 71), (21, 3, 72),
        };
        // The phrase lasts 24 beats, or 8 bars, so it fills bars 8 to 15 and 24 to 31.
        foreach (int startBar in new[] { 8, 24 })
        {
            foreach (var (beat, beats, note) in phrase)
            {
                // Phrase beats run on across bars, while Melody wants a bar and a beat within it:
                // beat 14 of the first pass becomes bar 8 + 4 = 12, beat 2.
                int bar = startBar + (int)(beat / 3);
                // Two scale steps make a third that stays in the mode, so its size varies: 76
                // rises by three semitones to 79, but 72 by four to 76.
                tune.Add((bar, beat % 3, beats, startBar == 24 ? Composer.ModeStep(note, 2, ADorian) : note, startBar == 24 ? 0.5f : 0.55f));
            }
        }
        c.Melody(marimba, tune);
        SequencerTrack harp = seq.Track("harp", Harp(2.0), 0.3f, 0.45f, 0.35f);
        // Sounds only on the offbeats at 1.5 and 2.5 of each bar, in the second half of the loop.
        // Over Am, indices 4 and 5 give 84 and 88.
        c.Broken(harp, chords, new[] { -1, -1, -1, 4, -1, 5 }, 0.5, 0.3f, 2.0, 12, fromBar: 16);
    }

    private static void WriteObservatory(Sequencer seq, Composer c)
    {
        List<ChordSpan> chords = Composer.Progression(
            (2, 40, new[] { 52, 59, 63, 68 }), // Emaj7
            (2, 40, new[] { 54, 58, 61 }),     // F#/E
            (2, 44, new[] { 54, 59, 63 }),     // G#m7
            (2, 37, new[] { 52, 59, 63, 68 }), // C#m9
            (2, 47, new[] { 54, 59, 61 }),     // Bsus2
            (2, 46, new[] { 54, 61, 66 }),     // F#/A#
            (2, 49, new[] { 52, 56, 59 }),     // C#m7
            (2, 40, new[] { 56, 59, 63, 66 }), // Emaj9
            (2, 42, new[] { 54, 58, 63 }));    // F#6
        SequencerTrack pad = seq.Track("glass pad", GlassPad(), 0.5f, 0f, 0.5f);
        pad.Wide = true;
        c.Held(pad, chords, 0.45f, 1.0);
        // The root repeats in each chord's second bar. With fifths on, the bass 46 of F#/A# would
        // be followed by 53, an F outside E lydian.
        c.Bass(seq.Track("bass", SoftBass(1.0), 0.5f, 0f, 0.15f), chords, 0.55f, fifths: false);
        SequencerTrack bells = seq.Track("bells", FmBell(3.0), 0.36f, -0.3f, 0.45f);
        bells.DelaySend = 0.4f;
        // The rest at the fifth step leaves the downbeat of each chord's second bar empty.
        c.Broken(bells, chords, new[] { 0, 2, 1, 3, -1, 2, 4, -1 }, 1.0, 0.4f, 2.0, 12);
        SequencerTrack glass = seq.Track("glass", Glass(3.0), 0.5f, 0.35f, 0.5f);
        glass.DelaySend = 0.35f;
        c.Melody(glass, new (int, double, double, int, float)[]
        {
            (2, 0, 4, 80, 0.5f), (3, 0, 2, 78, 0.45f), (3, 2, 2, 75, 0.45f),
            (4, 0, 4, 76, 0.5f), (5, 0, 4, 73, 0.45f),
            (8, 0, 3, 83, 0.5f), (8, 3, 1, 82, 0.45f), (9, 0, 4, 80, 0.5f),
            (10, 0, 2, 78, 0.45f), (10, 2, 2, 75, 0.45f), (11, 0, 4, 73, 0.45f),
            (14, 0, 4, 80, 0.5f), (15, 0, 4, 82, 0.5f), (16, 0, 4, 78, 0.45f),
        });
        SequencerTrack sparkle = seq.Track("sparkle", MusicBox(1.2), 0.22f, 0.6f, 0.6f);
        sparkle.DelaySend = 0.5f;
        // Sixteen half-beat steps span two bars, with notes at beats 3, 5 and 7.5. The end bar is
        // exclusive, so this plays in bars 6 to 15; over Bsus2 the last note is 59 + 24 + 24 =
        // 107.
        c.Broken(sparkle, chords, new[] { -1, -1, -1, -1, -1, -1, 5, -1, -1, -1, 6, -1, -1, -1, -1, 7 }, 0.5, 0.35f, 1.5, 24, fromBar: 6, toBar: 16);
    }

    private static void WriteNexus(Sequencer seq, Composer c)
    {
        List<ChordSpan> chords = Composer.Progression(
            (2, 36, new[] { 55, 60, 63 }),     // Cm
            (2, 37, new[] { 56, 61, 65 }),     // Db
            (2, 32, new[] { 51, 55, 60 }),     // Abmaj7
            (2, 34, new[] { 53, 56, 61 }),     // Bbm7
            (2, 36, new[] { 55, 60, 63 }),     // Cm
            (2, 41, new[] { 56, 60, 63, 67 }), // Fm9
            (2, 37, new[] { 53, 56, 60 }),     // Dbmaj7
            (2, 39, new[] { 55, 58, 63 }),     // Eb
            (2, 41, new[] { 53, 56, 60 }),     // Fm
            (2, 37, new[] { 53, 56, 61 }));    // Db
        SequencerTrack choir = seq.Track("choir", Choir(Vowel.U, Vowel.A, 1.0), 0.55f, 0f, 0.55f);
        choir.Wide = true;
        c.Held(choir, chords, 0.5f, 1.0);
        SequencerTrack deep = seq.Track("deep pad", new PadVoice
        {
            Wave = Waveform.Triangle,
            Oscillators = 2,
            DetuneCents = 5.0,
            SubLevel = 0.6,
            Cutoff = 380.0,
            CutoffFollow = 0.0,
            Attack = 2.5,
            Release = 3.0,
        }, 0.4f, 0f, 0.3f);
        // Written straight to the track, so these notes get none of the Composer's variation and
        // the 4 must agree with the Nexus meter. Root and octave start together and overlap the
        // next chord by a beat.
        foreach (ChordSpan span in chords)
        {
            deep.Note(span.StartBar * 4, span.Bars * 4 + 1.0, span.Bass, 0.7f);
            deep.Note(span.StartBar * 4, span.Bars * 4 + 1.0, span.Bass + 12, 0.4f);
        }
        SequencerTrack bell = seq.Track("bell", Bell(6.0), 0.3f, -0.2f, 0.6f);
        bell.DelaySend = 0.2f;
        foreach (ChordSpan span in chords)
        {
            // One toll at each chord change, every 8 beats, two octaves above the bass: 36 under
            // Cm gives 60.
            bell.Note(span.StartBar * 4, 4.0, span.Bass + 24, 0.5f);
        }
        SequencerTrack glass = seq.Track("glass", Glass(3.5), 0.3f, 0.4f, 0.6f);
        glass.DelaySend = 0.4f;
        // The glass line keeps to bars 8 to 15, leaving the opening and the last four bars to
        // choir, pad and bell.
        c.Melody(glass, new (int, double, double, int, float)[]
        {
            (8, 0, 4, 75, 0.4f), (9, 2, 2, 72, 0.35f), (10, 0, 4, 72, 0.4f), (11, 0, 4, 75, 0.35f),
            (12, 0, 4, 77, 0.4f), (13, 0, 4, 79, 0.35f), (14, 0, 4, 80, 0.4f), (15, 2, 2, 79, 0.35f),
        });
    }
}
