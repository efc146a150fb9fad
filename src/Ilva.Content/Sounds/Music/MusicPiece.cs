using Ilva.Engine;

namespace Ilva.Content;

/// <summary>How a piece of music becomes a bank entry: a stereo loop of its meter, written on a sequencer.</summary>
internal static class MusicPiece
{
    public static SoundDefinition Define(string name, MusicMeter meter, ReverbSettings room, float roomLevel, double echoBeats,
        Action<Sequencer, Composer> write) =>
        new(name, SoundCategory.Music, SoundLevel.Music, true, meter.Seconds, () =>
        {
            var seq = new Sequencer(meter.Tempo, meter.BeatsPerBar, meter.Bars, SoundDefinition.SampleRate)
            {
                Room = room,
                RoomLevel = roomLevel,
                EchoBeats = echoBeats,
                EchoFeedback = 0.32,
                EchoLevel = 0.35f,
            };
            write(seq, new Composer(seq, NoiseSource.SeedOf(name)));
            return seq.Render();
        })
        {
            Channels = 2,
            Meter = meter,
        };
}
