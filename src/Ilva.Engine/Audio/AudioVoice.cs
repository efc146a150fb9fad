using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// One sound being played: a source's clip, or one of its one-shots. The audio system owns the
/// clock of every voice (so a sound lasts length / pitch of game time on every backend) and
/// works out its effective volume, pan and pitch each frame; the backend makes it audible.
/// Voices are reused: hold one only while it is playing.
/// </summary>
public sealed class AudioVoice
{
    internal int m_generation;
    internal int m_startFrame;
    internal Vector3 m_lastSourcePosition;
    internal bool m_hasLastPosition;

    public AudioClip Clip { get; internal set; } = null!;

    public AudioSource Source { get; internal set; } = null!;

    public bool Loop { get; internal set; }

    public bool IsOneShot { get; internal set; }

    /// <summary>Extra gain of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; internal set; }

    /// <summary>Linear gain after the source volume, mixer path, master volume and distance.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback rate: the source's pitch times the Doppler shift, times the time scale for a scaled source (0 holds the voice).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Reverb taken from the source's object when the voice started, if any.</summary>
    public ReverbSettings? Reverb { get; internal set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Free for the backend to keep its handle.</summary>
    public int BackendSlot { get; set; } = -1;

    public override string ToString() =>
        $"{Clip?.Name} at {Fmt.F((float)Time, "0.###")} s, volume {Fmt.F(Volume, "0.###")}, pan {Fmt.F(Pan, "0.##")}, pitch {Fmt.F(Pitch, "0.###")}";
}
