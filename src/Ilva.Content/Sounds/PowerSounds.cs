using Ilva.Engine;
using static Ilva.Content.Instruments;

namespace Ilva.Content;

/// <summary>Wires, crystals, receivers, motors and fuses: the crystal network waking up, and its beams.</summary>
internal static class PowerSounds
{
    public static IEnumerable<SoundDefinition> All()
    {
        const SoundCategory Power = SoundCategory.Power;

        // Tracing a wire: a fine, soft sizzle of crackles over a hiss and a low hum.
        yield return Define.Loop(SoundNames.SolderTrace, Power, SoundLevel.Loop, 1.5, s => s
            .Crackle(0.0, 1.5, 90.0, 2600.0, 0.5f, 1.3, 0.6)
            .Bed(2200.0, 0.9, 0.25f, FilterType.BandPass, t => 0.7 + 0.3 * SynthMath.SinTurns(t * 6.0))
            .Drone(120.0, 0.08f)
            .Drone(240.0, 0.04f)
            .Filter(FilterType.LowPass, 5000.0));

        // A powered wire: a low, gently beating hum.
        yield return Define.Loop(SoundNames.WireHum, Power, SoundLevel.Loop, 2.0, s => s
            .Drone(100.0, 0.5f)
            .Drone(100.5, 0.35f)
            .Drone(200.0, 0.25f, Waveform.Sine, t => 0.8 + 0.2 * SynthMath.SinTurns(t * 0.5))
            .Drone(300.0, 0.08f)
            .Drone(500.0, 0.03f, Waveform.Sine, t => 0.6 + 0.4 * SynthMath.SinTurns(t * 2.0))
            .Drone(700.0, 0.015f)
            .Bed(400.0, 0.7, 0.05f, FilterType.LowPass));

        // Power arrives: a quick spark and a bright rising ping.
        yield return Define.OneShot(SoundNames.PowerGained, Power, SoundLevel.Event, 0.9, s => s
            .Crackle(0.008, 0.09, 250.0, 3000.0, 0.7f, 1.1, 0.7)
            .Tone(0.02, 0.3, 380.0, 1500.0, 0.35f, 0.01, 0.4, Waveform.Triangle, 0.1)
            .Note(Glass(0.9), 0.2, Hz(84), 0.35, 0.55f)
            .Note(Glass(0.9), 0.2, Hz(91), 0.3, 0.2f));

        // A crystal charging: a glassy shimmer of slowly pulsing high tones.
        yield return Define.Loop(SoundNames.CrystalCharging, Power, SoundLevel.Loop, 2.0, s => s
            .Drone(Hz(76), 0.4f, Waveform.Sine, t => 0.6 + 0.4 * SynthMath.SinTurns(t * 2.0))
            .Drone(Hz(83), 0.3f, Waveform.Sine, t => 0.6 + 0.4 * SynthMath.SinTurns(t * 3.0 + 0.25))
            .Drone(Hz(88), 0.2f, Waveform.Sine, t => 0.5 + 0.5 * SynthMath.SinTurns(t * 4.0 + 0.5))
            .Drone(Hz(64), 0.25f)
            .Bed(4200.0, 2.0, 0.08f, FilterType.BandPass, t => 0.6 + 0.4 * SynthMath.SinTurns(t * 2.0)));

        // A receiver charging: a warm electric hum that throbs.
        yield return Define.Loop(SoundNames.ReceiverCharging, Power, SoundLevel.Loop, 1.5, s => s
            .Drone(110.0, 0.5f, Waveform.Triangle, t => 0.7 + 0.3 * SynthMath.SinTurns(t * 4.0))
            .Drone(220.0, 0.3f, Waveform.Sine, t => 0.6 + 0.4 * SynthMath.SinTurns(t * 4.0 + 0.1))
            .Drone(330.0, 0.12f)
            .Drone(440.0, 0.1f, Waveform.Sine, t => 0.5 + 0.5 * SynthMath.SinTurns(t * 2.0))
            .Filter(FilterType.LowPass, 2500.0));

        // A receiver full: the power settles with a thunk and a bright chord rings.
        yield return Define.OneShot(SoundNames.ReceiverFinished, Power, SoundLevel.Chime, 2.2, s => s
            .Note(Knock(0.2), 0.008, 130.0, 0.0, 0.7f)
            .Note(Glass(1.8), 0.04, Hz(72), 1.0, 0.6f)
            .Note(Glass(1.8), 0.04, Hz(79), 1.0, 0.5f)
            .Note(Glass(2.0), 0.09, Hz(84), 1.1, 0.6f)
            .Note(Bell(2.2), 0.04, Hz(60), 1.0, 0.3f)
            .Room(Rooms.Hall, 0.25f)
            .FadeOut(0.3));

        // A motor starting: a soft whirr rising to speed.
        yield return Define.OneShot(SoundNames.MotorOn, Power, SoundLevel.Event, 1.3, s => s
            .Note(Knock(0.1), 0.008, 200.0, 0.0, 0.6f)
            .Tone(0.01, 1.25, 45.0, 150.0, 0.6f, 0.25, 0.0, Waveform.Triangle, 0.3)
            .Tone(0.01, 1.25, 90.0, 300.0, 0.25f, 0.3, 0.0, Waveform.Sine, 0.3)
            .Noise(0.01, 1.25, 300.0, 1100.0, 1.5, 0.3f, 0.4, 0.0, FilterType.BandPass, 0.3)
            .Filter(FilterType.LowPass, 2400.0));

        // A motor stopping: the whirr running down.
        yield return Define.OneShot(SoundNames.MotorOff, Power, SoundLevel.Event, 1.3, s => s
            .Tone(0.01, 1.25, 150.0, 40.0, 0.6f, 0.04, 0.0, Waveform.Triangle, 0.5)
            .Tone(0.01, 1.25, 300.0, 80.0, 0.25f, 0.04, 0.0, Waveform.Sine, 0.5)
            .Noise(0.01, 1.1, 1100.0, 250.0, 1.5, 0.3f, 0.04, 1.4, FilterType.BandPass, 0.4)
            .Note(Knock(0.1), 1.05, 160.0, 0.0, 0.4f)
            .Filter(FilterType.LowPass, 2400.0));

        // A gate switching: a relay's solid clack with a brief electric buzz.
        yield return Define.OneShot(SoundNames.Gate, Power, SoundLevel.Event, 0.35, s => s
            .Note(Metal(0.06), 0.008, 950.0, 0.0, 0.7f)
            .Note(Knock(0.1), 0.008, 240.0, 0.0, 0.8f)
            .Tone(0.02, 0.08, 120.0, 0.0, 0.25f, 0.005, 0.0, Waveform.Triangle, 0.03)
            .Crackle(0.02, 0.06, 150.0, 2500.0, 0.25f));

        // Two contacts meeting: a bright little click with a spark's tick.
        yield return Define.OneShot(SoundNames.ContactMeet, Power, SoundLevel.Control, 0.18, s => s
            .Note(Metal(0.04), 0.008, 1700.0, 0.0, 0.7f)
            .Note(Knock(0.04), 0.008, 820.0, 0.0, 0.5f)
            .Crackle(0.01, 0.05, 200.0, 2200.0, 0.2f)
            .Filter(FilterType.LowPass, 5500.0));

        // Two contacts parting: a duller, lower click.
        yield return Define.OneShot(SoundNames.ContactPart, Power, SoundLevel.Control, 0.16, s => s
            .Note(Knock(0.05), 0.008, 520.0, 0.0, 0.8f)
            .Note(Metal(0.03), 0.008, 1300.0, 0.0, 0.3f));

        // A fuse pushed home: a click into its clips and a little fizz of power.
        yield return Define.OneShot(SoundNames.FuseInsert, Power, SoundLevel.Event, 0.5, s => s
            .Noise(0.008, 0.05, 1200.0, 1800.0, 1.0, 0.2f, 0.005, 0.03)
            .Note(Metal(0.05), 0.06, 1700.0, 0.0, 0.6f)
            .Note(Knock(0.08), 0.06, 380.0, 0.0, 0.8f)
            .Crackle(0.1, 0.15, 120.0, 3000.0, 0.2f)
            .Tone(0.1, 0.3, Hz(79), 0.0, 0.12f, 0.03, 0.3, Waveform.Sine, 0.1));

        const SoundCategory Beams = SoundCategory.Beams;

        // A beam: a clean, airy hum with a slow beat.
        yield return Define.Loop(SoundNames.BeamHum, Beams, SoundLevel.Loop, 2.0, s => s
            .Drone(220.0, 0.4f)
            .Drone(220.5, 0.3f)
            .Drone(330.0, 0.2f, Waveform.Sine, t => 0.7 + 0.3 * SynthMath.SinTurns(t * 1.5))
            .Drone(660.0, 0.07f, Waveform.Sine, t => 0.5 + 0.5 * SynthMath.SinTurns(t * 1.0 + 0.3))
            .Bed(1800.0, 1.5, 0.06f, FilterType.BandPass, t => 0.8 + 0.2 * SynthMath.SinTurns(t * 4.0)));

        // A beam meeting a mirror: a small crackle and a glassy ping.
        yield return Define.OneShot(SoundNames.BeamReflect, Beams, SoundLevel.Event, 0.6, s => s
            .Crackle(0.008, 0.2, 120.0, 2800.0, 0.5f)
            .Note(Glass(0.7), 0.01, Hz(88), 0.25, 0.5f)
            .Note(Glass(0.6), 0.01, Hz(95), 0.2, 0.15f));

        // A beam blocked: a hot sizzle dying away over a dull thud.
        yield return Define.OneShot(SoundNames.BeamBlock, Beams, SoundLevel.Event, 0.8, s => s
            .Note(Knock(0.12), 0.008, 120.0, 0.0, 0.6f)
            .Noise(0.008, 0.7, 2500.0, 1800.0, 0.9, 0.45f, 0.005, 0.5, FilterType.BandPass, 0.2)
            .Crackle(0.01, 0.6, 80.0, 2200.0, 0.35f)
            .Filter(FilterType.LowPass, 5000.0));
    }
}
