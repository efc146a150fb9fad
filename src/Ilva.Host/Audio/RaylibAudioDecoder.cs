using Ilva.Engine;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>
/// Decodes compressed sound files (OGG Vorbis, MP3, FLAC, QOA) through the window library's
/// decoders into clips. WAV files need no window library: see <see cref="WavDecoder"/>.
/// Needs no sound device.
/// </summary>
public static unsafe class RaylibAudioDecoder
{
    /// <param name="fileType">The file's extension with its dot, such as ".ogg".</param>
    public static bool TryDecode(string name, string fileType, byte[] data, out AudioClip? clip, out string error)
    {
        clip = null;
        error = "";
        if (fileType.Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return WavDecoder.TryDecode(name, data, out clip, out error);
        }
        if (data.Length == 0)
        {
            error = $"'{name}' is empty.";
            return false;
        }
        Wave wave = Raylib.LoadWaveFromMemory(fileType.ToLowerInvariant(), data);
        if (!Raylib.IsWaveValid(wave))
        {
            error = $"'{name}' could not be decoded as {fileType}.";
            return false;
        }
        try
        {
            int channels = (int)wave.Channels;
            int frames = (int)wave.SampleCount;
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var copy = new float[frames * channels];
                new ReadOnlySpan<float>(samples, copy.Length).CopyTo(copy);
                clip = new AudioClip(name, copy, channels, (int)wave.SampleRate);
                return true;
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
