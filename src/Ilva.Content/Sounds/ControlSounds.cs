using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>The controls of the puzzles: wood, brass and stone being moved.</summary>
internal static class ControlSounds
{
    private const SoundCategory Category = SoundCategory.Controls;

    public static IEnumerable<SoundDefinition> All()
    {
        // A lever thrown: the clack of the catch, the arm's wooden knock, a small rattle after.
        yield return Define.OneShot(SoundNames.LeverClack, Category, SoundLevel.Control, 0.35, s => s
            .Note(Metal(0.07), 0.008, 1150.0, 0.0, 0.7f)
            .Noise(0.008, 0.03, 2400.0, 1400.0, 1.0, 0.35f, 0.001, 0.015)
            .Note(Knock(0.14), 0.01, 150.0, 0.0, 1f)
            .Note(Metal(0.05), 0.065, 1500.0, 0.0, 0.3f)
            .Note(Knock(0.06), 0.07, 420.0, 0.0, 0.35f));

        // A slider gliding in its track: a soft, even friction with a faint rumble; the body's speed sets its volume.
        yield return Define.Loop(SoundNames.SliderGlide, Category, SoundLevel.Loop, 2.0, s => s
            .Bed(900.0, 1.3, 1f, FilterType.BandPass, t => 0.85 + 0.15 * SynthMath.SinTurns(t * 3.0), poles: 2)
            .Bed(140.0, 0.8, 0.5f, FilterType.LowPass, t => 0.8 + 0.2 * SynthMath.SinTurns(t * 1.5 + 0.3))
            .Bed(2600.0, 2.0, 0.08f));

        // A wheel turning over its ratchet: even, woody clicks, one per tooth.
        yield return Define.Loop(SoundNames.WheelRatchet, Category, SoundLevel.Control, 1.0, s =>
        {
            var jitter = new NoiseSource(7);
            for (int k = 0; k < 8; k++)
            {
                double at = k / 8.0 + jitter.Range(-0.004, 0.004);
                s.Note(Knock(0.035), at, 900.0 * jitter.Range(0.95, 1.05), 0.0, (float)jitter.Range(0.6, 0.8))
                 .Noise(at, 0.015, 2600.0, 0.0, 1.4, 0.2f, 0.001, 0.006);
            }
            s.Bed(300.0, 0.7, 0.04f, FilterType.LowPass);
        });

        // Taking hold of a control: a soft, solid wooden thunk.
        yield return Define.OneShot(SoundNames.Grab, Category, SoundLevel.Control, 0.22, s => s
            .Note(Knock(0.12), 0.008, 180.0, 0.0, 1f)
            .Note(Knock(0.05), 0.008, 520.0, 0.0, 0.35f)
            .Noise(0.008, 0.02, 1600.0, 0.0, 1.0, 0.12f, 0.001, 0.01));

        // A tap on a small thing: a hollow ceramic tock.
        yield return Define.OneShot(SoundNames.Tap, Category, SoundLevel.Control, 0.25, s => s
            .Note(Marimba(0.18), 0.008, 760.0, 0.05, 0.8f)
            .Note(Knock(0.05), 0.008, 330.0, 0.0, 0.5f)
            .Noise(0.008, 0.012, 3000.0, 0.0, 1.2, 0.1f, 0.0008, 0.006));

        // A switch: a crisp two-part snap.
        yield return Define.OneShot(SoundNames.Switch, Category, SoundLevel.Control, 0.16, s => s
            .Note(Metal(0.03), 0.008, 1800.0, 0.0, 0.6f)
            .Note(Knock(0.04), 0.008, 620.0, 0.0, 0.7f)
            .Note(Metal(0.025), 0.03, 2300.0, 0.0, 0.35f));

        // Something hanging set swinging: small chimes knocking together, a few times, fading.
        yield return Define.OneShot(SoundNames.AmbientWiggle, Category, SoundLevel.Control, 2.2, s =>
        {
            double[] notes = { 86, 88, 91, 93, 95, 98 };
            var pick = new NoiseSource(19);
            double at = 0.01;
            for (int k = 0; k < 7; k++)
            {
                s.Note(Glass(1.2), at, Hz(notes[(int)(pick.NextUnit() * notes.Length) % notes.Length]), 0.4, (float)(0.75 - k * 0.07));
                at += pick.Range(0.08, 0.22);
            }
            s.Note(Knock(0.06), 0.01, 700.0, 0.0, 0.3f)
             .FadeOut(0.3);
        });

        // The small chime a control rings when it reaches its mark.
        yield return Define.OneShot(SoundNames.MarkChime, Category, SoundLevel.Chime, 1.4, s => s
            .Note(Glass(1.4), 0.01, Hz(81), 0.7, 0.7f)
            .Note(Glass(1.2), 0.01, Hz(88), 0.5, 0.25f)
            .FadeOut(0.2));

        // A pot breaking: the thud, the crack, shards scattering and small pieces tinkling after.
        yield return Define.OneShot(SoundNames.PotBreak, Category, SoundLevel.Control, 1.6, s => s
            .Note(Knock(0.2), 0.008, 95.0, 0.0, 1f)
            .Noise(0.008, 0.3, 1900.0, 700.0, 0.7, 0.8f, 0.001, 0.22)
            .Noise(0.008, 0.06, 5000.0, 0.0, 0.8, 0.2f, 0.001, 0.03)
            .Clinks(0.01, 0.18, 9, 1400.0, 4200.0, 0.5f, 0.09)
            .Clinks(0.2, 1.1, 14, 2200.0, 5200.0, 0.25f, 0.06)
            .Crackle(0.05, 0.5, 40.0, 3000.0, 0.25f)
            .FadeOut(0.2));

        // A tile flipped: a short flick of air and its face landing.
        yield return Define.OneShot(SoundNames.TileFlip, Category, SoundLevel.Control, 0.4, s => s
            .Noise(0.008, 0.13, 900.0, 2400.0, 1.0, 0.35f, 0.04, 0.0, FilterType.BandPass, 0.06)
            .Note(Knock(0.1), 0.14, 280.0, 0.0, 0.9f)
            .Note(Marimba(0.12), 0.14, 610.0, 0.02, 0.4f));

        // A keypad key: a plastic press and a soft beep.
        yield return Define.OneShot(SoundNames.KeypadKey, Category, SoundLevel.Control, 0.2, s => s
            .Note(Knock(0.03), 0.008, 900.0, 0.0, 0.6f)
            .Tone(0.012, 0.11, Hz(81), 0.0, 0.35f, 0.004, 0.0, Waveform.Sine, 0.04)
            .Tone(0.012, 0.11, Hz(93), 0.0, 0.06f, 0.004, 0.0, Waveform.Sine, 0.04));

        // The right code: a bright little rising chime.
        yield return Define.OneShot(SoundNames.CodeCorrect, Category, SoundLevel.Chime, 1.3, s => s
            .Note(Glass(1.1), 0.01, Hz(76), 0.5, 0.6f)
            .Note(Glass(1.3), 0.11, Hz(83), 0.6, 0.7f)
            .Note(MusicBox(0.8), 0.21, Hz(88), 0.4, 0.35f)
            .FadeOut(0.2));

        // The wrong code: two low, muted buzzes, not harsh.
        yield return Define.OneShot(SoundNames.CodeIncorrect, Category, SoundLevel.Control, 0.55, s => s
            .Note(new PadVoice { Wave = Waveform.Saw, Oscillators = 2, DetuneCents = 12, Cutoff = 700, Attack = 0.01, Release = 0.05, SubLevel = 0.2 }, 0.01, Hz(45), 0.11, 0.8f)
            .Note(new PadVoice { Wave = Waveform.Saw, Oscillators = 2, DetuneCents = 12, Cutoff = 600, Attack = 0.01, Release = 0.12, SubLevel = 0.2 }, 0.22, Hz(44), 0.16, 0.8f));

        // A stone sigil cylinder rolling round: grinding and three detents.
        yield return Define.OneShot(SoundNames.SigilRoll, Category, SoundLevel.Control, 0.9, s => s
            .Noise(0.01, 0.8, 260.0, 180.0, 0.7, 1f, 0.08, 0.0, FilterType.LowPass, 0.15)
            .Noise(0.01, 0.8, 1100.0, 900.0, 1.5, 0.25f, 0.08, 0.0, FilterType.BandPass, 0.15)
            .Shape(t => 0.75 + 0.25 * SynthMath.SinTurns(t * 11.0))
            .Note(Knock(0.08), 0.2, 230.0, 0.0, 0.6f)
            .Note(Knock(0.08), 0.45, 240.0, 0.0, 0.6f)
            .Note(Knock(0.1), 0.7, 210.0, 0.0, 0.8f));
    }
}
