using System.Buffers;

namespace Ilva.Engine;

/// <summary>
/// Plays tracks of notes into a seamless stereo loop: a tempo, a number of beats to the bar and
/// of bars, so the loop is a whole number of bars and goes round on a bar line. Notes that ring
/// past the end come round into the start; the echo and the room are run in over the loop's own
/// end first, so their tails wrap too. The same tracks always give the same samples.
/// </summary>
public sealed class Sequencer
{
    private readonly List<SequencerTrack> m_tracks = new();

    public Sequencer(double tempo, int beatsPerBar, int bars, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        if (tempo <= 0.0 || beatsPerBar < 1 || bars < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(tempo), "A loop needs a positive tempo, beats per bar and bars.");
        }
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SampleRate = sampleRate;
    }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public int SampleRate { get; }

    public double SecondsPerBeat => 60.0 / Tempo;

    public double FramesPerBeat => SecondsPerBeat * SampleRate;

    public int FramesPerBar => (int)Math.Round(FramesPerBeat * BeatsPerBar);

    /// <summary>Length of the loop: exactly <see cref="Bars"/> bars.</summary>
    public int LoopFrames => (int)Math.Round(FramesPerBeat * BeatsPerBar * Bars);

    public double LoopSeconds => LoopFrames / (double)SampleRate;

    /// <summary>The room the reverb sends go to; none leaves them dry.</summary>
    public ReverbSettings? Room { get; set; }

    /// <summary>Level of the room's return, 0..1.</summary>
    public float RoomLevel { get; set; } = 0.5f;

    /// <summary>Echo time in beats (0 for no echo), its feedback and how much of it also goes to the room.</summary>
    public double EchoBeats { get; set; }

    public double EchoFeedback { get; set; } = 0.35;

    public float EchoLevel { get; set; } = 0.5f;

    public float EchoToRoom { get; set; } = 0.5f;

    /// <summary>Cut-off of a gentle low-pass over the whole mix (Hz): nothing harsh at the top.</summary>
    public double TopCut { get; set; } = 9000.0;

    public IReadOnlyList<SequencerTrack> Tracks => m_tracks;

    public SequencerTrack Track(string name, ISynthVoice voice, float gain = 1f, float pan = 0f, float reverb = 0.3f)
    {
        var track = new SequencerTrack(name, voice, NoiseSource.SeedOf(name) ^ (uint)(m_tracks.Count * 7919))
        {
            Gain = gain,
            Pan = pan,
            ReverbSend = reverb,
        };
        m_tracks.Add(track);
        return track;
    }

    /// <summary>Frame of a beat from the loop's start.</summary>
    public int FrameOfBeat(double beat) => (int)Math.Round(beat * FramesPerBeat);

    /// <summary>
    /// Renders the loop. Notes are made in parallel, a batch at a time, each alone into its own
    /// buffer, then added in the order they were written, so the result never depends on timing.
    /// </summary>
    public SynthBuffer Render(bool parallel = true)
    {
        int frames = LoopFrames;
        var mix = new SynthBuffer(frames, 2, SampleRate, loop: true);
        var echoSend = new SynthBuffer(frames, 2, SampleRate, loop: true);
        var roomSend = new SynthBuffer(frames, 2, SampleRate, loop: true);
        var jobs = new List<(SequencerTrack Track, int Index)>();
        foreach (SequencerTrack track in m_tracks)
        {
            for (int n = 0; n < track.NoteCount; n++)
            {
                jobs.Add((track, n));
            }
        }
        const int Batch = 48;
        var rendered = new RenderedNote[Batch];
        for (int first = 0; first < jobs.Count; first += Batch)
        {
            int count = Math.Min(Batch, jobs.Count - first);
            if (parallel)
            {
                Parallel.For(0, count, k => rendered[k] = RenderNote(jobs[first + k].Track, jobs[first + k].Index));
            }
            else
            {
                for (int k = 0; k < count; k++)
                {
                    rendered[k] = RenderNote(jobs[first + k].Track, jobs[first + k].Index);
                }
            }
            for (int k = 0; k < count; k++)
            {
                SequencerTrack track = jobs[first + k].Track;
                RenderedNote note = rendered[k];
                AddNote(mix, note, track, track.Gain);
                if (track.DelaySend > 0f)
                {
                    AddNote(echoSend, note, track, track.Gain * track.DelaySend);
                }
                if (track.ReverbSend > 0f)
                {
                    AddNote(roomSend, note, track, track.Gain * track.ReverbSend);
                }
                note.Return();
                rendered[k] = default;
            }
        }
        if (EchoBeats > 0.0)
        {
            var echo = new DelayEffect(EchoBeats * SecondsPerBeat, EchoFeedback, SampleRate, 2600.0);
            SynthBuffer echoes = echoSend.Process(echo, DelayEffect.RingTime(EchoBeats * SecondsPerBeat, EchoFeedback));
            mix.Mix(echoes, EchoLevel);
            roomSend.Mix(echoes, EchoLevel * EchoToRoom);
        }
        if (Room is { } room)
        {
            var reverb = new Reverb(room with { Room = 0f }, SampleRate);
            mix.Mix(roomSend.Process(reverb, room.DecayTime * 1.2 + room.ReflectionsDelay), RoomLevel);
        }
        if (TopCut > 0.0)
        {
            mix.Filter(FilterType.LowPass, TopCut, 0.6);
        }
        mix.RemoveDc();
        return mix;
    }

    /// <summary>A note's samples in pooled arrays (a wide track's has a right side of its own).</summary>
    private readonly record struct RenderedNote(int Start, int Length, float[] Left, float[]? Right)
    {
        public void Return()
        {
            ArrayPool<float>.Shared.Return(Left);
            if (Right is not null)
            {
                ArrayPool<float>.Shared.Return(Right);
            }
        }
    }

    private static void AddNote(SynthBuffer bus, in RenderedNote note, SequencerTrack track, float gain)
    {
        ReadOnlySpan<float> left = note.Left.AsSpan(0, note.Length);
        if (note.Right is not null)
        {
            bus.Add(0, note.Start, left, gain);
            bus.Add(1, note.Start, note.Right.AsSpan(0, note.Length), gain);
        }
        else
        {
            bus.AddPanned(note.Start, left, gain, track.Pan);
        }
    }

    private RenderedNote RenderNote(SequencerTrack track, int index)
    {
        var (beat, beats, midi, velocity) = track.Notes[index];
        uint seed = NoiseSource.Mix(track.Seed, (uint)index);
        var note = new SynthNote(SynthMath.MidiToHz(midi), beats * SecondsPerBeat, velocity, seed);
        int length = SynthVoices.FramesOf(track.Voice, note, SampleRate);
        float[] left = Rent(length);
        track.Voice.Render(note, left.AsSpan(0, length), SampleRate);
        float[]? right = null;
        if (track.Wide)
        {
            // A wide track plays the note again with another seed for the right side.
            right = Rent(length);
            track.Voice.Render(note with { Seed = NoiseSource.Mix(seed, 0x5151u) }, right.AsSpan(0, length), SampleRate);
        }
        return new RenderedNote(FrameOfBeat(beat), length, left, right);
    }

    private static float[] Rent(int length)
    {
        float[] array = ArrayPool<float>.Shared.Rent(length);
        array.AsSpan(0, length).Clear();
        return array;
    }
}
