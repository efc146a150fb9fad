/*
 * Builds a whole WAV file in one array: a fixed 44-byte header, then the clip's interleaved
 * samples converted to the chosen format, then a padding byte if needed. The sizes are worked out
 * first because the header stores them ahead of the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ilva.Engine;

/// <summary>Writes a clip as a RIFF WAVE file (to export generated sounds or to test the decoder).</summary>
public static class WavEncoder
{
    public static byte[] Encode(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        int bytesPerSample = format switch
        {
            WavSampleFormat.Pcm8 => 1,
            WavSampleFormat.Pcm16 => 2,
            _ => 4,
        };
        float[] samples = clip.Samples;
        int dataBytes = samples.Length * bytesPerSample;
        // Chunks take an even number of bytes, so an odd count of 8-bit samples gets one zero byte
        // after it.
        int padding = dataBytes & 1;
        var file = new byte[44 + dataBytes + padding];
        Span<byte> s = file;
        Encoding.ASCII.GetBytes("RIFF", s);
        // Counts all that follows this field's own 8 bytes, padding included, whereas the data
        // chunk's size leaves padding out. Three 8-bit mono samples make a 48-byte file with 40
        // here and 3 there.
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(4), 36 + dataBytes + padding);
        Encoding.ASCII.GetBytes("WAVE", s.Slice(8));
        Encoding.ASCII.GetBytes("fmt ", s.Slice(12));
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(16), 16);
        // Format tags as WavDecoder reads them: 3 is float, 1 is integer PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), (ushort)(format == WavSampleFormat.Float32 ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(28), clip.SampleRate * clip.Channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), (ushort)(bytesPerSample * 8));
        Encoding.ASCII.GetBytes("data", s.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(40), dataBytes);
        Span<byte> data = s.Slice(44);
        for (int i = 0; i < samples.Length; i++)
        {
            // Without the clamp a sample above 1 would wrap round in the cast to short. Float
            // output is limited too.
            float v = Math.Clamp(samples[i], -1f, 1f);
            switch (format)
            {
                case WavSampleFormat.Pcm8:
                    // 8-bit WAV is unsigned with silence at 128, so -1, 0 and 1 become 1, 128 and
                    // 255.
                    data[i] = (byte)Math.Clamp((int)MathF.Round(v * 127f) + 128, 0, 255);
                    break;
                case WavSampleFormat.Pcm16:
                    // Scaled by 32767 so that 1 fits a short; WavDecoder divides by 32768, so a
                    // full-scale sample reads back slightly lower.
                    BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * 2), (short)MathF.Round(v * 32767f));
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(data.Slice(i * 4), v);
                    break;
            }
        }
        return file;
    }
}
