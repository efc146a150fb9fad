using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>Items in the hand, the finale's crystal, and the effects of the rooms.</summary>
internal static class ItemAndFinaleSounds
{
    public static IEnumerable<SoundDefinition> All()
    {
        const SoundCategory Items = SoundCategory.Items;

        // A collectable taken: a soft lift with a sparkle.
        yield return Define.OneShot(SoundNames.ItemPickup, Items, SoundLevel.Event, 1.0, s => s
            .Noise(0.01, 0.25, 700.0, 2600.0, 0.9, 0.2f, 0.08, 0.0, FilterType.BandPass, 0.12)
            .Note(MusicBox(0.8), 0.06, Hz(79), 0.3, 0.55f)
            .Note(MusicBox(0.8), 0.12, Hz(83), 0.3, 0.55f)
            .Note(MusicBox(1.0), 0.18, Hz(88), 0.4, 0.6f)
            .FadeOut(0.2));

        // An item set down: a soft knock on wood.
        yield return Define.OneShot(SoundNames.ItemPlace, Items, SoundLevel.Event, 0.35, s => s
            .Note(Knock(0.14), 0.008, 190.0, 0.0, 0.9f)
            .Note(Knock(0.05), 0.03, 560.0, 0.0, 0.3f)
            .Noise(0.008, 0.04, 1200.0, 0.0, 0.8, 0.1f, 0.002, 0.02));

        // Turning an item in the hand: a light touch.
        yield return Define.OneShot(SoundNames.ItemInspectTouch, Items, SoundLevel.Interface, 0.18, s => s
            .Noise(0.008, 0.1, 1800.0, 2600.0, 1.0, 0.5f, 0.02, 0.06)
            .Note(Knock(0.04), 0.01, 420.0, 0.0, 0.4f));

        // A note unfolding: paper crinkling open.
        yield return Define.OneShot(SoundNames.NoteOpen, Items, SoundLevel.Event, 0.7, s => s
            .Crackle(0.01, 0.45, 70.0, 1900.0, 0.5f, 1.0, 0.8)
            .Noise(0.05, 0.35, 1200.0, 2800.0, 0.8, 0.45f, 0.1, 0.0, FilterType.BandPass, 0.15)
            .Noise(0.45, 0.2, 700.0, 500.0, 0.8, 0.3f, 0.01, 0.15)
            .Filter(FilterType.LowPass, 5000.0));

        const SoundCategory Finale = SoundCategory.Finale;

        // The battery filling: a hum rising in pitch and brightness, pulsing faster.
        yield return Define.OneShot(SoundNames.BatteryCharge, Finale, SoundLevel.Effect, 2.6, s => s
            .Tone(0.01, 2.5, 110.0, 330.0, 0.5f, 0.8, 0.0, Waveform.Triangle, 0.3)
            .Tone(0.01, 2.5, 220.0, 660.0, 0.25f, 0.9, 0.0, Waveform.Sine, 0.3)
            .Note(GlassPad(1.5, 0.6), 0.01, Hz(62), 1.9, 0.5f)
            .Note(Glass(1.2), 2.0, Hz(86), 0.3, 0.4f)
            .Shape(t => 0.75 + 0.25 * SynthMath.SinTurns(t * (3.0 + 3.0 * t)))
            .Filter(FilterType.LowPass, 4000.0));

        // The rock spinning: a low rumble swinging round, with a grinding edge.
        yield return Define.Loop(SoundNames.RockSpin, Finale, SoundLevel.Loop, 2.0, s => s
            .Bed(180.0, 0.7, 1f, FilterType.LowPass, t => 0.65 + 0.35 * SynthMath.SinTurns(t * 2.0), poles: 2)
            .Bed(700.0, 1.2, 0.35f, FilterType.BandPass, t => 0.5 + 0.5 * SynthMath.SinTurns(t * 2.0 + 0.2))
            .Bed(1800.0, 1.5, 0.08f, FilterType.BandPass, t => 0.4 + 0.6 * SynthMath.SinTurns(t * 4.0 + 0.4))
            .Drone(55.0, 0.2f, Waveform.Sine, t => 0.7 + 0.3 * SynthMath.SinTurns(t * 2.0)));

        // The crystal breaking: a shattering burst, glass raining down, a low boom and a sparkling tail.
        yield return Define.OneShot(SoundNames.CrystalBreak, Finale, SoundLevel.Effect, 2.8, s => s
            .Tone(0.008, 0.8, 70.0, 40.0, 0.6f, 0.01, 0.8, Waveform.Sine, 0.2)
            .Noise(0.008, 0.3, 3000.0, 1500.0, 0.6, 0.5f, 0.002, 0.25)
            .Noise(0.008, 0.12, 6000.0, 0.0, 0.8, 0.15f, 0.002, 0.08)
            .Clinks(0.01, 0.25, 16, 1500.0, 5500.0, 0.55f, 0.15)
            .Clinks(0.25, 1.8, 30, 2500.0, 6500.0, 0.3f, 0.12)
            .Room(Rooms.Dome, 0.3f)
            .Filter(FilterType.LowPass, 7000.0)
            .FadeOut(0.3));

        // The package put together: two clicks into place and a warm chord blooming.
        yield return Define.OneShot(SoundNames.PackageAssembled, Finale, SoundLevel.Chime, 2.5, s => s
            .Note(Metal(0.05), 0.008, 1400.0, 0.0, 0.5f)
            .Note(Knock(0.08), 0.008, 300.0, 0.0, 0.7f)
            .Note(Metal(0.05), 0.16, 1600.0, 0.0, 0.5f)
            .Note(Knock(0.08), 0.16, 340.0, 0.0, 0.7f)
            .Note(SoftKeys(2.0), 0.35, Hz(60), 1.0, 0.5f)
            .Note(SoftKeys(2.0), 0.35, Hz(64), 1.0, 0.45f)
            .Note(SoftKeys(2.0), 0.35, Hz(67), 1.0, 0.45f)
            .Note(Bell(2.0), 0.45, Hz(79), 1.0, 0.4f)
            .Room(Rooms.Hall, 0.3f)
            .FadeOut(0.3));

        // The cleanse: a long swell of voices and light, resolving into a clear, ringing chord.
        yield return Define.OneShot(SoundNames.Cleanse, Finale, SoundLevel.Effect, 7.0, s => s
            .Noise(0.01, 3.4, 400.0, 3500.0, 1.0, 0.25f, 2.8, 0.0, FilterType.BandPass, 0.6)
            .Note(Choir(Vowel.U, Vowel.A, 1.1), 0.01, Hz(57), 3.2, 0.6f)
            .Note(Choir(Vowel.U, Vowel.A, 1.1), 0.01, Hz(64), 3.2, 0.5f)
            .Note(Choir(Vowel.A, Vowel.O, 1.15), 2.6, Hz(62), 2.2, 0.6f)
            .Note(Choir(Vowel.A, Vowel.O, 1.15), 2.6, Hz(66), 2.2, 0.5f)
            .Note(Choir(Vowel.A, Vowel.O, 1.15), 2.6, Hz(69), 2.2, 0.5f)
            .Note(Glass(2.5), 3.3, Hz(74), 1.6, 0.6f)
            .Note(Glass(2.5), 3.4, Hz(78), 1.6, 0.55f)
            .Note(Glass(2.5), 3.5, Hz(81), 1.6, 0.55f)
            .Note(Glass(2.8), 3.6, Hz(86), 1.8, 0.6f)
            .Note(Bell(3.5), 3.3, Hz(50), 2.0, 0.5f)
            .Room(Rooms.Dome, 0.4f)
            .FadeOut(0.7));

        const SoundCategory Effects = SoundCategory.Effects;

        // The ground shaking: a deep rumble with bumps and loose stones rattling.
        yield return Define.OneShot(SoundNames.QuakeRumble, Effects, SoundLevel.Effect, 3.2, s => s
            .Noise(0.01, 3.1, 90.0, 60.0, 0.7, 1f, 0.5, 0.0, FilterType.LowPass, 0.9)
            .Noise(0.01, 3.1, 260.0, 180.0, 0.9, 0.35f, 0.6, 0.0, FilterType.BandPass, 0.9)
            .Shape(t => 0.7 + 0.3 * SynthMath.SinTurns(t * 2.3) * SynthMath.SinTurns(t * 0.7))
            .Clinks(0.4, 2.2, 10, 500.0, 1500.0, 0.12f, 0.05, false)
            .Tone(0.01, 3.0, 38.0, 32.0, 0.4f, 0.5, 0.0, Waveform.Sine, 0.8));

        // Something spinning fast: a whirr rising and falling.
        yield return Define.OneShot(SoundNames.SpinWhir, Effects, SoundLevel.Effect, 1.6, s => s
            .Noise(0.01, 1.55, 500.0, 1400.0, 2.0, 0.8f, 0.3, 0.0, FilterType.BandPass, 0.6)
            .Tone(0.01, 1.55, 120.0, 260.0, 0.3f, 0.3, 0.0, Waveform.Triangle, 0.6)
            .Shape(t => 0.65 + 0.35 * SynthMath.SinTurns(t * (12.0 + 8.0 * t)))
            .Filter(FilterType.LowPass, 4000.0));

        for (int chapter = 1; chapter <= 4; chapter++)
        {
            yield return RoomTone(chapter);
        }
    }

    /// <summary>
    /// The air of a chapter's halls, a quiet loop: the outer halls windy and warm, the archive
    /// still and dry, the observatory airy with a glassy ring, the Nexus deep and humming.
    /// </summary>
    private static SoundDefinition RoomTone(int chapter) => Define.Loop(SoundNames.RoomTone(chapter), SoundCategory.Effects, SoundLevel.Ambience, 12.0, s =>
    {
        switch (chapter)
        {
            case 1:
                s.Bed(420.0, 0.6, 1f, FilterType.LowPass, t => 0.55 + 0.3 * SynthMath.SinTurns(t / 12.0) + 0.15 * SynthMath.SinTurns(t / 4.0 + 0.3), poles: 2)
                 .Bed(1100.0, 1.2, 0.12f, FilterType.BandPass, t => 0.5 + 0.5 * SynthMath.SinTurns(t / 6.0 + 0.1))
                 .Drone(Hz(41), 0.08f, Waveform.Sine, t => 0.6 + 0.4 * SynthMath.SinTurns(t / 12.0 + 0.5));
                break;
            case 2:
                s.Bed(260.0, 0.6, 0.8f, FilterType.LowPass, null, poles: 2)
                 .Bed(1800.0, 0.7, 0.05f)
                 .Drone(55.0, 0.06f)
                 .Drone(110.0, 0.025f)
                 .Note(Knock(0.15), 3.1, 180.0, 0.0, 0.1f)
                 .Note(Knock(0.2), 8.4, 140.0, 0.0, 0.08f);
                break;
            case 3:
                s.Bed(1700.0, 0.8, 0.25f, FilterType.BandPass, t => 0.6 + 0.4 * SynthMath.SinTurns(t / 6.0))
                 .Bed(500.0, 0.6, 0.6f, FilterType.LowPass, t => 0.7 + 0.3 * SynthMath.SinTurns(t / 12.0 + 0.4))
                 .Drone(Hz(76), 0.05f, Waveform.Sine, t => 0.5 + 0.5 * SynthMath.SinTurns(t / 4.0))
                 .Drone(Hz(83), 0.035f, Waveform.Sine, t => 0.5 + 0.5 * SynthMath.SinTurns(t / 3.0 + 0.5))
                 .Filter(FilterType.LowPass, 4500.0);
                break;
            default:
                s.Bed(140.0, 0.7, 1f, FilterType.LowPass, t => 0.7 + 0.3 * SynthMath.SinTurns(t / 6.0), poles: 2)
                 .Drone(Hz(28), 0.3f, Waveform.Sine, t => 0.7 + 0.3 * SynthMath.SinTurns(t / 2.0))
                 .Drone(Hz(40), 0.15f, Waveform.Triangle, t => 0.6 + 0.4 * SynthMath.SinTurns(t / 12.0))
                 .Bed(700.0, 3.0, 0.05f, FilterType.BandPass, t => 0.5 + 0.5 * SynthMath.SinTurns(t / 4.0 + 0.2));
                break;
        }
    });
}
