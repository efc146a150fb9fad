/*
 * Defines one looping piece as a bank entry, its notes written in a lambda that runs when the
 * sound is rendered. Pad, bass and harp all follow one chord list, while the music box tune is
 * written out note by note, so a changed chord must be checked against the tune by hand.
 */
using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>
/// Under the comic panels, a storybook loop in A minor at 63 beats a minute: a music box tune
/// over a harp and a soft pad, quiet enough for the voices, 10 bars.
/// </summary>
internal static class ComicMusic
{
    /// <summary>
    /// Ten one-bar chords fill the 10 bars; the loop lasts 10 * 4 * 60 / 63, about 38.1 s.
    /// </summary>
    public static readonly MusicMeter Meter = new(63.0, 4, 10);

    public static SoundDefinition Define() => MusicPiece.Define(SoundNames.ComicMusic, Meter, Rooms.Hall, 0.45f, 1.5, (seq, c) =>
    {
        List<ChordSpan> chords = Composer.Progression(
            (1, 45, new[] { 57, 60, 64 }),     // Am
            (1, 41, new[] { 53, 57, 60, 64 }), // Fmaj7
            (1, 48, new[] { 55, 60, 64 }),     // C
            (1, 43, new[] { 55, 59, 62 }),     // G
            (1, 45, new[] { 57, 60, 64 }),     // Am
            (1, 41, new[] { 53, 57, 60 }),     // F
            (1, 50, new[] { 53, 57, 60 }),     // Dm7
            (1, 40, new[] { 55, 59, 62 }),     // Em7
            (1, 41, new[] { 57, 60, 64 }),     // Fmaj7
            (1, 40, new[] { 57, 59, 64 }));    // Esus4

        SequencerTrack pad = seq.Track("pad", WarmPad(1000.0, 1.8, 2.4), 0.42f, 0f, 0.4f);
        pad.Wide = true;
        c.Held(pad, chords, 0.45f, 0.75);
        // With one bar to a chord, each gets a single root of 3.75 beats.
        c.Bass(seq.Track("bass", SoftBass(0.8), 0.35f, 0f, 0.1f), chords, 0.5f, fifths: false);
        SequencerTrack harp = seq.Track("harp", Harp(2.2), 0.38f, -0.3f, 0.35f);
        // Eight half-beat steps fill each bar. Index 3 is the fourth tone of Fmaj7, but on a triad
        // wraps to the lowest tone an octave up.
        c.Broken(harp, chords, new[] { 0, 1, 2, 3, 2, 1, 2, 3 }, 0.5, 0.33f, 2.0, 12);
        SequencerTrack box = seq.Track("music box", MusicBox(1.6), 0.55f, 0.25f, 0.4f);
        box.DelaySend = 0.25f;
        // The last note ends at beat 2 of bar 9, leaving two beats of rest before the tune comes
        // round.
        c.Melody(box, new (int, double, double, int, float)[]
        {
            (0, 0, 2, 76, 0.6f), (0, 2, 1, 72, 0.5f), (0, 3, 1, 74, 0.5f),
            (1, 0, 3, 76, 0.6f), (1, 3, 1, 69, 0.45f),
            (2, 0, 2, 79, 0.6f), (2, 2, 1, 76, 0.5f), (2, 3, 1, 72, 0.5f),
            (3, 0, 3, 74, 0.55f),
            (4, 0, 1.5, 76, 0.6f), (4, 1.5, 0.5, 77, 0.5f), (4, 2, 1, 76, 0.5f), (4, 3, 1, 74, 0.5f),
            (5, 0, 2, 72, 0.55f), (5, 2, 2, 69, 0.5f),
            (6, 0, 1, 74, 0.5f), (6, 1, 1, 77, 0.55f), (6, 2, 2, 81, 0.6f),
            (7, 0, 2, 79, 0.55f), (7, 2, 1, 76, 0.5f), (7, 3, 1, 71, 0.45f),
            (8, 0, 2, 72, 0.55f), (8, 2, 1, 76, 0.5f), (8, 3, 1, 81, 0.55f),
            (9, 0, 2, 71, 0.5f),
        });
    });
}
