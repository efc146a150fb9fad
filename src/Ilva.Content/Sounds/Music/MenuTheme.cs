using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>
/// The theme of the main menu, in D dorian at 72 beats a minute: a warm pad, a harp's broken
/// chords, a round bass and a glass-bell tune, 16 bars. The credits play its variation: the
/// tune an octave up on a music box with passing notes, a choir under the pad.
/// </summary>
internal static class MenuTheme
{
    public static readonly MusicMeter Meter = new(72.0, 4, 16);

    /// <summary>Pitch classes of D dorian.</summary>
    private static readonly int[] Dorian = { 2, 4, 5, 7, 9, 11, 0 };

    private static List<ChordSpan> Chords() => Composer.Progression(
        (2, 38, new[] { 50, 57, 60, 64, 65 }), // Dm9
        (2, 41, new[] { 53, 57, 60, 64 }),     // Fmaj7
        (2, 36, new[] { 48, 55, 62, 64 }),     // Cadd9
        (2, 35, new[] { 55, 59, 62, 64 }),     // G6/B
        (2, 45, new[] { 57, 60, 64, 67 }),     // Am7
        (2, 41, new[] { 53, 57, 60, 64 }),     // Fmaj7
        (2, 43, new[] { 55, 57, 62, 67 }),     // Gsus2
        (2, 45, new[] { 57, 62, 64, 69 }));    // Asus4

    private static (int, double, double, int, float)[] Tune() => new (int, double, double, int, float)[]
    {
        (0, 0, 1.5, 69, 0.6f), (0, 1.5, 0.5, 74, 0.55f), (0, 2, 2, 76, 0.65f),
        (1, 0, 3, 77, 0.7f), (1, 3, 1, 76, 0.55f),
        (2, 0, 2, 72, 0.6f), (2, 2, 2, 69, 0.55f),
        (3, 0, 1, 72, 0.55f), (3, 1, 1, 74, 0.55f), (3, 2, 2, 76, 0.65f),
        (4, 0, 3, 79, 0.7f), (4, 3, 1, 76, 0.55f),
        (5, 0, 4, 74, 0.6f),
        (6, 2, 1, 71, 0.5f), (6, 3, 1, 74, 0.55f),
        (7, 0, 3, 76, 0.65f), (7, 3, 1, 74, 0.5f),
        (8, 0, 1.5, 72, 0.6f), (8, 1.5, 0.5, 76, 0.55f), (8, 2, 2, 81, 0.7f),
        (9, 0, 3, 79, 0.65f), (9, 3, 1, 76, 0.55f),
        (10, 0, 2, 77, 0.65f), (10, 2, 1, 76, 0.55f), (10, 3, 1, 72, 0.5f),
        (11, 0, 4, 69, 0.6f),
        (12, 0, 2, 74, 0.6f), (12, 2, 1, 71, 0.5f), (12, 3, 1, 67, 0.5f),
        (13, 0, 3, 69, 0.6f),
        (14, 0, 4, 76, 0.65f),
        (15, 0, 2, 74, 0.6f),
    };

    public static SoundDefinition Menu() => Piece(SoundNames.MenuMusic, credits: false);

    public static SoundDefinition Credits() => Piece(SoundNames.CreditsMusic, credits: true);

    private static SoundDefinition Piece(string name, bool credits) => MusicPiece.Define(name, Meter, Rooms.Hall, 0.5f, 0.75, (seq, c) =>
    {
        List<ChordSpan> chords = Chords();

        SequencerTrack pad = seq.Track("pad", WarmPad(1200.0), 0.45f, 0f, 0.45f);
        pad.Wide = true;
        c.Held(pad, chords, 0.5f, 1.0);

        c.Bass(seq.Track("bass", SoftBass(), 0.4f, 0f, 0.15f), chords, 0.6f);

        SequencerTrack harp = seq.Track("harp", Harp(2.6), 0.55f, -0.35f, 0.35f);
        harp.DelaySend = 0.25f;
        int[] pattern = credits ? new[] { 0, 2, 4, 5, 6, 5, 4, 2 } : new[] { 0, -1, 2, 4, 5, -1, 4, 2 };
        c.Broken(harp, chords, pattern, 0.5, 0.38f, 3.0, 12, swing: 0.04);

        if (credits)
        {
            SequencerTrack choir = seq.Track("choir", Choir(Vowel.U, Vowel.O, 1.12), 0.35f, 0f, 0.5f);
            choir.Wide = true;
            c.Held(choir, chords, 0.45f, 1.0, 12);
            SequencerTrack box = seq.Track("music box", MusicBox(1.8), 0.5f, 0.3f, 0.4f);
            box.DelaySend = 0.35f;
            var tune = Tune();
            c.Melody(box, tune.Select(n => (n.Item1, n.Item2, Math.Min(n.Item3, 2.0), n.Item4, n.Item5)), 12);
            // Passing notes fill the tune's long notes: a step down, then back up.
            c.Melody(box, tune.Where(n => n.Item3 >= 3).Select(n => (n.Item1, n.Item2 + 2.0, 1.0, Composer.ModeStep(n.Item4, -1, Dorian), n.Item5 * 0.7f)), 12);
            c.Melody(box, tune.Where(n => n.Item3 >= 3).Select(n => (n.Item1, n.Item2 + 2.5, 1.0, Composer.ModeStep(n.Item4, -2, Dorian), n.Item5 * 0.6f)), 12);
        }
        else
        {
            SequencerTrack bell = seq.Track("bell", Glass(2.6), 0.72f, 0.25f, 0.45f);
            bell.DelaySend = 0.3f;
            c.Melody(bell, Tune());
        }
    });
}
