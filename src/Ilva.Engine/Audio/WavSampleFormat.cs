/*
 * Names the WAV sample encodings: 8-bit or 16-bit PCM, or 32-bit float.
 */
namespace Ilva.Engine;

public enum WavSampleFormat
{
    Pcm8,
    Pcm16,
    Float32,
}
