/*
 * Builds the voice clips of the relics and the comic panels. All goes through the relics and then
 * ComicSpeakers, handing each sound name, speaker and target length to Line. Line looks up the
 * speaker's room and pace, has UvraPhrase plan the syllables, and returns a definition whose
 * callback renders them through FormantSpeech and a reverb. Planning happens while All is
 * enumerated, rendering when the callback runs. Seeds come from the sound's name, so renaming a
 * clip also changes what is spoken in it.
 */
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The wordless voices of the Uvra: each line a phrase or two of an unknown, soft language,
/// spoken by formant synthesis in the speaker's own voice (the words are in the subtitles, so
/// one voice serves every language). Relics keep their voices as memories: doubled, deeper and
/// in a room of their own.
/// </summary>
internal static class UvraVoices
{
    /// <summary>Who speaks each comic panel (chapter 1 to 4; a chapter may leave a panel silent).</summary>
    public static readonly UvraSpeaker[][] ComicSpeakers =
    {
        new[] { UvraSpeaker.Narrator, UvraSpeaker.Narrator, UvraSpeaker.Vurem, UvraSpeaker.Narrator },
        new[] { UvraSpeaker.Narrator, UvraSpeaker.Pirel, UvraSpeaker.Quev },
        new[] { UvraSpeaker.Narrator, UvraSpeaker.Omrisa, UvraSpeaker.Chronicle },
        new[] { UvraSpeaker.Narrator, UvraSpeaker.Vurem, UvraSpeaker.Chronicle },
    };

    /// <summary>
    /// An iterator, so each enumeration plans the phrases again; the name-based seeds make the
    /// plans repeat. It gives 4 relic lines, then 13 panel lines (4 + 3 + 3 + 3).
    /// </summary>
    public static IEnumerable<SoundDefinition> All()
    {
        // These four speakers have no comic panels. The target includes the room's tail: the
        // horn's 4.6 seconds less the Warden's 0.9 leaves 3.7 to plan.
        yield return Line(SoundNames.RelicWardensHorn, UvraSpeaker.Warden, 4.6);
        yield return Line(SoundNames.RelicArchivistsSeal, UvraSpeaker.Archivist, 4.2);
        yield return Line(SoundNames.RelicStarReadersLens, UvraSpeaker.StarReader, 4.4);
        yield return Line(SoundNames.RelicHeartStone, UvraSpeaker.HeartStone, 4.8);
        double[] lengths = { 4.4, 3.6, 5.0, 4.0, 4.8, 3.8, 4.5 };
        // Runs on across chapters instead of restarting: chapter 1 takes 4.4, 3.6, 5.0 and 4.0,
        // chapter 2 starts at 4.8, and the eighth panel wraps round to 4.4. A panel added early
        // therefore shifts the lengths of the later ones.
        int n = 0;
        for (int chapter = 1; chapter <= ComicSpeakers.Length; chapter++)
        {
            // Sound names count chapters and panels from 1 and the arrays from 0, hence the
            // subtractions.
            UvraSpeaker[] panels = ComicSpeakers[chapter - 1];
            for (int panel = 1; panel <= panels.Length; panel++)
            {
                yield return Line(SoundNames.ComicPanel(chapter, panel), panels[panel - 1], lengths[n++ % lengths.Length]);
            }
        }
    }

    /// <summary>How each speaker sounds.</summary>
    public static VoiceTimbre TimbreOf(UvraSpeaker speaker) => speaker switch
    {
        UvraSpeaker.Vurem => new() { Pitch = 98, FormantScale = 0.94, Breath = 0.22, Brightness = 3000, Jitter = 0.3, VibratoDepth = 0.06 },
        UvraSpeaker.Chronicle => new() { Pitch = 128, FormantScale = 1.02, Breath = 0.25, Brightness = 3400, Doubling = 0.35, SubOctave = 0.15, Jitter = 0.15 },
        UvraSpeaker.Pirel => new() { Pitch = 215, FormantScale = 1.17, Breath = 0.18, Brightness = 4700, Jitter = 0.3, VibratoDepth = 0.08 },
        UvraSpeaker.Quev => new() { Pitch = 88, FormantScale = 0.9, Breath = 0.12, Brightness = 2500, Jitter = 0.35, VibratoDepth = 0.04 },
        UvraSpeaker.Omrisa => new() { Pitch = 188, FormantScale = 1.12, Breath = 0.22, Brightness = 3900, VibratoDepth = 0.12, Jitter = 0.2 },
        UvraSpeaker.Warden => new() { Pitch = 82, FormantScale = 0.88, Breath = 0.12, Brightness = 2900, Doubling = 0.3, SubOctave = 0.35, Jitter = 0.2 },
        UvraSpeaker.Archivist => new() { Pitch = 140, FormantScale = 1.05, Breath = 0.32, Brightness = 3600, Doubling = 0.25, Jitter = 0.15 },
        UvraSpeaker.StarReader => new() { Pitch = 236, FormantScale = 1.22, Breath = 0.3, Brightness = 4400, Doubling = 0.45, DoublingCents = 20, VibratoDepth = 0.1 },
        UvraSpeaker.HeartStone => new() { Pitch = 105, FormantScale = 0.97, Breath = 0.15, Brightness = 3100, Doubling = 0.5, SubOctave = 0.45, Jitter = 0.1 },
        _ => new() { Pitch = 116, FormantScale = 1.0, Breath = 0.14, Brightness = 3600, Doubling = 0.12, Jitter = 0.22 },
    };

    /// <summary>Syllables a second: the pace of each speaker.</summary>
    private static double TempoOf(UvraSpeaker speaker) => speaker switch
    {
        UvraSpeaker.Vurem => 3.6,
        UvraSpeaker.Chronicle => 3.3,
        UvraSpeaker.Pirel => 5.0,
        UvraSpeaker.Quev => 3.9,
        UvraSpeaker.Omrisa => 4.0,
        UvraSpeaker.Warden => 3.2,
        UvraSpeaker.Archivist => 4.2,
        UvraSpeaker.StarReader => 3.8,
        UvraSpeaker.HeartStone => 3.0,
        _ => 4.2,
    };

    /// <summary>The room a voice is heard in and how much of it; relics ring as memories.</summary>
    private static (ReverbSettings Room, float Wet, double Tail) RoomOf(UvraSpeaker speaker) => speaker switch
    {
        UvraSpeaker.Warden => (Rooms.Hall, 0.45f, 0.9),
        UvraSpeaker.Archivist => (Rooms.Small, 0.35f, 0.5),
        UvraSpeaker.StarReader => (Rooms.Dome, 0.45f, 1.0),
        UvraSpeaker.HeartStone => (Rooms.Vast, 0.4f, 1.1),
        UvraSpeaker.Chronicle => (Rooms.Hall, 0.3f, 0.7),
        _ => (Rooms.Small, 0.22f, 0.4),
    };

    private static SoundDefinition Line(string name, UvraSpeaker speaker, double target)
    {
        var (room, wet, tail) = RoomOf(speaker);
        IReadOnlyList<Syllable> phrase = UvraPhrase.Plan(NoiseSource.SeedOf(name), target - tail, TempoOf(speaker));
        // Measured from the planned syllables, not copied from target, so that the buffer fits the
        // phrase as it came out, plus the tail.
        double seconds = FormantSpeech.LengthOf(phrase) + tail;
        // The callback captures the phrase and length planned above, so the declared length and
        // the rendered one agree.
        return new SoundDefinition(name, SoundCategory.Voices, SoundLevel.Voice, false, seconds, () =>
        {
            var buffer = SynthBuffer.ForSeconds(seconds, 1, SoundDefinition.SampleRate);
            buffer.Add(0, 0, FormantSpeech.Speak(phrase, TimbreOf(speaker), NoiseSource.SeedOf(name), SoundDefinition.SampleRate));
            // The with expression changes a copy and leaves the shared preset in Rooms as it is.
            var reverb = new Reverb(room with { Room = 0f }, SoundDefinition.SampleRate);
            buffer.Mix(buffer.Process(reverb), wet);
            // The fade is kept within the tail. The shortest tail in RoomOf is 0.4, so at present
            // it lasts 0.3 seconds for each speaker.
            buffer.FadeOut(Math.Min(0.3, tail));
            return buffer;
        })
        {
            Speaker = speaker,
        };
    }
}
