/*
 * Tests how clips are made, stored and processed, working on sample arrays without playing a
 * sound. Synthesised clips are checked for quiet edges and repeatable output, and then serve as
 * input for the WAV and reverb tests. WAV data goes through the encoder and back, or is assembled
 * or altered byte by byte to reach header cases the encoder does not give. The last test covers
 * clips whose samples are generated on demand.
 */
using System.Buffers.Binary;
using System.Text;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class AudioClipTests
{
    public static IEnumerable<object[]> SynthClips()
    {
        yield return new object[] { AudioSynth.Click() };
        yield return new object[] { AudioSynth.Thunk() };
        yield return new object[] { AudioSynth.Chime() };
        yield return new object[] { AudioSynth.Pad("Pad", new[] { AudioSynth.Note(48), AudioSynth.Note(55), AudioSynth.Note(63) }, 6f) };
        yield return new object[] { AudioSynth.Arpeggio("Solved", new[] { AudioSynth.Note(84), AudioSynth.Note(88), AudioSynth.Note(91) }) };
        yield return new object[] { AudioSynth.Tone("Triangle", 220f, 0.5f, Waveform.Triangle) };
        yield return new object[] { AudioSynth.Chord("Chord", new[] { 261.6f, 329.6f, 392f }, 0.8f, Waveform.Sine, Envelope.Pluck) };
        // Three of the envelope's four values are zero, yet the quiet-edge checks still apply, so
        // the softening must come from the synthesis itself.
        yield return new object[] { AudioSynth.Tone("Noise", 2000f, 0.3f, Waveform.Noise, new Envelope(0f, 0f, 1f, 0f)) };
        yield return new object[] { AudioSynth.Tone("Blip", 880f, 0.02f) }; // shorter than attack + release
    }

    [Theory]
    [MemberData(nameof(SynthClips))]
    public void SynthesisedClipsStartAndEndAtSilenceWithNoJumps(AudioClip clip)
    {
        float[] s = clip.Samples;
        Assert.True(s.Length > 0);
        float peak = s.Max(MathF.Abs);
        // The lower bound rejects a clip that is practically silent, which would pass the edge
        // checks without proving anything.
        Assert.InRange(peak, 0.05f, 0.5f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{clip.Name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{clip.Name} ends at {s[^1]}");
        // No sudden onset or cut: the first and last quarter millisecond stay well below the peak.
        int edge = 11;
        // At 44100 Hz, 11 samples last about 0.25 ms. The second check mirrors the first: i = 0
        // reads the last sample, i = 1 the one before it.
        for (int i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(s[i]) < 0.15f * peak, $"{clip.Name} starts abruptly at sample {i}");
            Assert.True(MathF.Abs(s[^(i + 1)]) < 0.15f * peak, $"{clip.Name} ends abruptly {i} samples before its end");
        }
    }

    [Fact]
    public void SynthesisIsRepeatableAndClipLengthFollowsTheSamples()
    {
        AudioClip a = AudioSynth.Thunk(), b = AudioSynth.Thunk();
        // Compares two separate calls value by value, so the synthesis must not depend on a clock
        // or an unseeded random source.
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(0.16f, a.Length, 4);
        Assert.Equal(44100 * 16 / 100, a.Frames);
        // 8000 values in 2 channels make 4000 frames, which at 8000 Hz last 0.5 s. Three values
        // cannot be shared between two channels, so the constructor below refuses them.
        var stereo = new AudioClip("Stereo", new float[8000], 2, 8000);
        Assert.Equal(0.5f, stereo.Length);
        Assert.Throws<ArgumentException>(() => new AudioClip("Odd", new float[3], 2, 8000));
    }

    /// <summary>
    /// The tolerances follow the sample size: an 8-bit step is 1/128 and a 16-bit step 1/32768, so
    /// the limits allow slightly more than one step. Floats must come back exactly.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm8, 1f / 100f)]
    [InlineData(WavSampleFormat.Pcm16, 1f / 30000f)]
    [InlineData(WavSampleFormat.Float32, 0f)]
    public void WavDecoderReadsAGeneratedFile(WavSampleFormat format, float tolerance)
    {
        AudioClip original = AudioSynth.Chime(duration: 0.3f);
        // A new GUID in the name keeps parallel runs from sharing a file, and the finally block
        // removes it even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"ilva-wav-{Guid.NewGuid():N}.wav");
        try
        {
            File.WriteAllBytes(path, WavEncoder.Encode(original, format));
            AudioClip decoded = WavDecoder.Decode("Chime", File.ReadAllBytes(path));
            Assert.Equal(original.SampleRate, decoded.SampleRate);
            Assert.Equal(1, decoded.Channels);
            Assert.Equal(original.Frames, decoded.Frames);
            for (int i = 0; i < original.Samples.Length; i++)
            {
                Assert.True(MathF.Abs(original.Samples[i] - decoded.Samples[i]) <= tolerance, $"sample {i}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WavDecoderSkipsUnknownChunksAndReadsStereoExtensibleHeaders()
    {
        // Stereo 16-bit in an extensible header, with a LIST chunk of odd length before the data.
        var bytes = new List<byte>();
        void Ascii(string s) => bytes.AddRange(Encoding.ASCII.GetBytes(s));
        void U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); bytes.AddRange(b); }
        void U32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); bytes.AddRange(b); }
        // The RIFF size is left at 0, so the decoder must find its chunks from the data it is
        // given and not from this field.
        Ascii("RIFF"); U32(0); Ascii("WAVE");
        // 0xFFFE marks the extensible format, whose chunk is 40 bytes long: 16 basic bytes, a
        // 2-byte size and the 22 bytes it announces. The true format code, 1 for PCM, stands in
        // the first two bytes of the GUID.
        Ascii("fmt "); U32(40); U16(0xFFFE); U16(2); U32(22050); U32(22050 * 4); U16(4); U16(16);
        U16(22); U16(16); U32(3); U16(1); bytes.AddRange(new byte[14]); // cb size, valid bits, mask, GUID (PCM)
        // The chunk states 3 bytes but occupies 4, because RIFF pads chunks to an even length. A
        // decoder that skipped only 3 would miss the data chunk.
        Ascii("LIST"); U32(3); bytes.AddRange(new byte[] { 1, 2, 3, 0 });
        // Two frames, interleaved left and right. Dividing by 32768 gives 0.5, -1, 0 and just
        // under 1.
        Ascii("data"); U32(8); U16(16384); U16(unchecked((ushort)-32768)); U16(0); U16(32767);
        AudioClip clip = WavDecoder.Decode("Stereo", bytes.ToArray());
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(new[] { 0.5f, -1f, 0f, 32767f / 32768f }, clip.Samples);
    }

    [Fact]
    public void WavDecoderExplainsBadFiles()
    {
        byte[] good = WavEncoder.Encode(AudioSynth.Click());
        byte[] twelveBit = (byte[])good.Clone();
        // Offset 34 holds the bits per sample in a plain header: 12 bytes of RIFF header, 8 of
        // chunk header and 14 into the format fields. The 36-byte cut below ends right after this
        // field, just before the data chunk.
        BinaryPrimitives.WriteUInt16LittleEndian(twelveBit.AsSpan(34), 12);
        var cases = new (byte[] Data, string Error)[]
        {
            (Encoding.ASCII.GetBytes("OggS not a wave at all"), "'x' is not a WAV file (no RIFF/WAVE header)."),
            (good[..36], "'x' has no data chunk."),
            (twelveBit, "'x' uses format 1 with 12 bits per sample; only PCM 8/16/24/32-bit and 32-bit float are read."),
        };
        foreach (var (data, expected) in cases)
        {
            Assert.False(WavDecoder.TryDecode("x", data, out AudioClip? clip, out string error));
            Assert.Null(clip);
            Assert.Equal(expected, error);
        }
        // Decode reports by exception what TryDecode reports by its result. Empty input must take
        // this path too and not fail on an index.
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("x", Array.Empty<byte>()));
    }

    [Fact]
    public void BakedReverbAddsADecayingTailThatEndsSilent()
    {
        AudioClip dry = AudioSynth.Click();
        AudioClip wet = ReverbProcessor.Apply(dry, ReverbSettings.For(AudioReverbPreset.Forest));
        Assert.Equal(dry.Length + 1.2f, wet.Length, 2);
        // Sums the squares over a half-open range of sample indexes. Frame counts can serve as
        // indexes because the clip is mono.
        float Energy(int from, int to) => wet.Samples[from..to].Sum(v => v * v);
        // Starts 0.1 s after the dry sound has ended, so the energy measured can only come from
        // the reverb.
        int tailStart = dry.Frames + 4410;
        Assert.True(Energy(tailStart, tailStart + 4410) > 0f);
        // Compares two windows of equal length, 0.1 s each. The later one stops 0.1 s short of the
        // end.
        Assert.True(Energy(tailStart, tailStart + 4410) > Energy(wet.Frames - 8820, wet.Frames - 4410));
        Assert.True(MathF.Abs(wet.Samples[^1]) < 1e-4f);
        // With the preset off the same clip object comes back, not an equal copy.
        Assert.Same(dry, ReverbProcessor.Apply(dry, ReverbSettings.For(AudioReverbPreset.Off)));
    }

    [Fact]
    public async Task AGeneratedClipKnowsItsLengthAtOnceAndMakesItsSamplesOnFirstUse()
    {
        int calls = 0;
        // 4410 frames in 2 channels need 8820 values. Length is worked out from the announced
        // frames, so it is known before the callback runs.
        var clip = new AudioClip("Later", 4410, 2, 44100, () =>
        {
            calls++;
            return new float[8820];
        });
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.False(clip.IsGenerated);
        await clip.Prefetch();
        Assert.True(clip.IsGenerated);
        Assert.Same(clip.Samples, clip.Samples);
        // Prefetch and the two reads of Samples share a single run of the callback, whose array is
        // kept.
        Assert.Equal(1, calls);

        var wrong = new AudioClip("Wrong", 100, 1, 44100, () => new float[99]);
        // The callback returns 99 values for 100 announced frames. The constructor cannot know
        // this, so the error appears on the first read of Samples.
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Samples);
        Assert.Contains("'Wrong' was announced with 100 frames", e.Message);
    }
}
