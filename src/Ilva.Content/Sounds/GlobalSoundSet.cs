using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>The scene-wide sounds: moving about, solving, the bag, chapters and the menu's buttons.</summary>
internal static class GlobalSoundSet
{
    private const SoundCategory Category = SoundCategory.Global;

    public static IEnumerable<SoundDefinition> All()
    {
        // Setting something down in the world: a soft thump and a little air.
        yield return Define.OneShot(SoundNames.PlaceAR, Category, SoundLevel.Event, 0.6, s => s
            .Note(Knock(0.16), 0.01, 170.0, 0.0, 0.9f)
            .Noise(0.01, 0.3, 900.0, 2400.0, 0.7, 0.18f, 0.03, 0.0, FilterType.BandPass, 0.2)
            .Note(Glass(0.7), 0.05, Hz(84), 0.25, 0.25f));

        // Walking to another room: a soft whoosh passing by.
        yield return Define.OneShot(SoundNames.NavigateRoom, Category, SoundLevel.Event, 0.9, s => s
            .Noise(0.01, 0.85, 280.0, 1300.0, 0.8, 1f, 0.32, 0.0, FilterType.BandPass, 0.45)
            .Noise(0.05, 0.7, 160.0, 320.0, 0.7, 0.5f, 0.3, 0.0, FilterType.LowPass, 0.35)
            .Shape(t => 1.0 - 0.5 * Math.Max(0.0, (t - 0.35) / 0.55)));

        // Leaning in to look closer: a short swell that opens up.
        yield return Define.OneShot(SoundNames.NavigateZoom, Category, SoundLevel.Event, 0.6, s => s
            .Noise(0.01, 0.5, 500.0, 2200.0, 1.0, 0.7f, 0.3, 0.0, FilterType.BandPass, 0.18)
            .Tone(0.01, 0.55, Hz(67), Hz(69), 0.2f, 0.3, 0.0, Waveform.Triangle, 0.2)
            .Tone(0.01, 0.55, Hz(74), Hz(76), 0.12f, 0.3, 0.0, Waveform.Sine, 0.2));

        // Using an item on something: a wooden clunk and a small latch.
        yield return Define.OneShot(SoundNames.Use, Category, SoundLevel.Event, 0.4, s => s
            .Note(Knock(0.14), 0.01, 210.0, 0.0, 0.9f)
            .Note(Metal(0.06), 0.07, 1500.0, 0.0, 0.4f)
            .Noise(0.07, 0.02, 2600.0, 0.0, 1.3, 0.15f, 0.001, 0.012));

        // Taking an item: two quick light plucks, rising.
        yield return Define.OneShot(SoundNames.Pickup, Category, SoundLevel.Event, 0.7, s => s
            .Note(Harp(1.0), 0.01, Hz(79), 0.3, 0.7f)
            .Note(Harp(1.0), 0.08, Hz(86), 0.3, 0.75f)
            .Noise(0.01, 0.12, 1800.0, 3200.0, 0.9, 0.08f, 0.02, 0.0, FilterType.BandPass, 0.06));

        // Yes: two soft notes going up a fifth.
        yield return Define.OneShot(SoundNames.Confirm, Category, SoundLevel.Interface, 0.6, s => s
            .Note(SoftKeys(0.9), 0.01, Hz(72), 0.12, 0.6f)
            .Note(SoftKeys(1.0), 0.09, Hz(79), 0.25, 0.65f));

        // No, back: two soft notes going down.
        yield return Define.OneShot(SoundNames.Cancel, Category, SoundLevel.Interface, 0.55, s => s
            .Note(SoftKeys(0.8), 0.01, Hz(74), 0.1, 0.6f)
            .Note(SoftKeys(0.8), 0.09, Hz(67), 0.22, 0.55f));

        // Solved: a glassy chime rising through the chord, ringing on.
        yield return Define.OneShot(SoundNames.Solved, Category, SoundLevel.Chime, 2.6, s => s
            .Note(Glass(2.0), 0.01, Hz(72), 1.2, 0.6f)
            .Note(Glass(2.0), 0.1, Hz(76), 1.1, 0.6f)
            .Note(Glass(2.0), 0.19, Hz(79), 1.0, 0.65f)
            .Note(Glass(2.2), 0.28, Hz(84), 1.1, 0.75f)
            .Note(Bell(2.5), 0.01, Hz(60), 1.2, 0.35f)
            .Room(Rooms.Hall, 0.35f)
            .FadeOut(0.3));

        // Not yet: a low, muted tone stepping down a minor third.
        yield return Define.OneShot(SoundNames.Unsolved, Category, SoundLevel.Event, 0.8, s => s
            .Note(new PadVoice { Wave = Waveform.Triangle, Oscillators = 2, Cutoff = 700, Attack = 0.015, Release = 0.12, SubLevel = 0.3 }, 0.01, Hz(55), 0.12, 0.8f)
            .Note(new PadVoice { Wave = Waveform.Triangle, Oscillators = 2, Cutoff = 600, Attack = 0.015, Release = 0.35, SubLevel = 0.3 }, 0.2, Hz(52), 0.2, 0.85f)
            .Note(Knock(0.15), 0.01, 150.0, 0.0, 0.4f));

        // A photo: a soft shutter, in and out.
        yield return Define.OneShot(SoundNames.Photo, Category, SoundLevel.Event, 0.35, s => s
            .Note(Metal(0.03), 0.01, 1900.0, 0.0, 0.6f)
            .Noise(0.012, 0.05, 2500.0, 1500.0, 1.0, 0.35f, 0.002, 0.03)
            .Note(Knock(0.05), 0.09, 700.0, 0.0, 0.6f)
            .Note(Metal(0.03), 0.09, 1500.0, 0.0, 0.4f));

        // The quick item slot: a small pop into place.
        yield return Define.OneShot(SoundNames.QuickItemSlot, Category, SoundLevel.Interface, 0.3, s => s
            .Tone(0.01, 0.09, 500.0, 900.0, 0.5f, 0.003, 0.08)
            .Note(Knock(0.06), 0.06, 820.0, 0.0, 0.7f));

        // Opening the bag: leather and cloth moving, a flap lifted.
        yield return Define.OneShot(SoundNames.BagOpen, Category, SoundLevel.Event, 0.6, s => s
            .Noise(0.01, 0.12, 900.0, 1600.0, 1.1, 0.5f, 0.02, 0.1)
            .Noise(0.12, 0.16, 1100.0, 2200.0, 1.1, 0.6f, 0.02, 0.12)
            .Noise(0.26, 0.25, 1500.0, 2600.0, 0.9, 0.55f, 0.04, 0.2)
            .Note(Knock(0.1), 0.4, 260.0, 0.0, 0.5f));

        // Closing it: the rustle falling, a soft snap of the clasp.
        yield return Define.OneShot(SoundNames.BagClose, Category, SoundLevel.Event, 0.5, s => s
            .Noise(0.01, 0.22, 2400.0, 1200.0, 0.9, 0.55f, 0.03, 0.18)
            .Noise(0.16, 0.14, 1400.0, 800.0, 1.1, 0.5f, 0.02, 0.1)
            .Note(Knock(0.07), 0.3, 480.0, 0.0, 0.8f)
            .Note(Metal(0.04), 0.3, 1700.0, 0.0, 0.3f));

        // A chapter begins: a warm chord swells and a bell sounds over it.
        yield return Define.OneShot(SoundNames.StartChapter, Category, SoundLevel.Chime, 3.0, s => s
            .Note(WarmPad(1100, 0.7, 1.2), 0.01, Hz(50), 1.4, 0.7f)
            .Note(WarmPad(1100, 0.7, 1.2), 0.01, Hz(57), 1.4, 0.6f)
            .Note(WarmPad(1100, 0.7, 1.2), 0.01, Hz(62), 1.4, 0.6f)
            .Note(WarmPad(1100, 0.7, 1.2), 0.01, Hz(66), 1.4, 0.5f)
            .Note(Bell(2.5), 0.55, Hz(74), 1.2, 0.6f)
            .Note(Glass(1.8), 0.75, Hz(81), 0.9, 0.35f)
            .Room(Rooms.Hall, 0.3f)
            .FadeOut(0.3));

        // The finish portal: light gathering and opening: a rising shimmer into a bright chord.
        yield return Define.OneShot(SoundNames.FinishPortal, Category, SoundLevel.Chime, 3.5, s => s
            .Noise(0.01, 1.2, 800.0, 4000.0, 1.2, 0.35f, 0.9, 0.0, FilterType.BandPass, 0.3)
            .Note(GlassPad(0.9, 1.4), 0.01, Hz(62), 1.6, 0.6f)
            .Note(GlassPad(0.9, 1.4), 0.01, Hz(69), 1.6, 0.5f)
            .Note(Glass(2.0), 0.9, Hz(74), 1.2, 0.55f)
            .Note(Glass(2.0), 1.0, Hz(78), 1.2, 0.55f)
            .Note(Glass(2.0), 1.1, Hz(81), 1.2, 0.6f)
            .Note(Glass(2.4), 1.2, Hz(86), 1.3, 0.65f)
            .Room(Rooms.Dome, 0.35f)
            .FadeOut(0.4));

        // The options button: a soft click with a small gear turning.
        yield return Define.OneShot(SoundNames.OptionsButton, Category, SoundLevel.Interface, 0.3, s => s
            .Note(Knock(0.05), 0.01, 600.0, 0.0, 0.8f)
            .Note(Metal(0.025), 0.06, 2100.0, 0.0, 0.35f)
            .Note(Metal(0.025), 0.1, 2300.0, 0.0, 0.3f)
            .Note(Metal(0.025), 0.14, 2500.0, 0.0, 0.25f));

        // Chapters unlocked: a lock turns, then a bright chime opens out.
        yield return Define.OneShot(SoundNames.LevelsUnlocked, Category, SoundLevel.Chime, 2.4, s => s
            .Note(Metal(0.08), 0.01, 1200.0, 0.0, 0.7f)
            .Note(Knock(0.08), 0.05, 400.0, 0.0, 0.6f)
            .Note(Glass(1.6), 0.2, Hz(74), 0.8, 0.55f)
            .Note(Glass(1.6), 0.3, Hz(79), 0.8, 0.55f)
            .Note(Glass(1.8), 0.4, Hz(83), 0.9, 0.6f)
            .Note(Glass(2.0), 0.5, Hz(86), 1.0, 0.65f)
            .Room(Rooms.Hall, 0.3f)
            .FadeOut(0.3));
    }
}
