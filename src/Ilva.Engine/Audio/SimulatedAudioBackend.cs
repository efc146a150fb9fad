namespace Ilva.Engine;

/// <summary>
/// Plays nothing and remembers everything: the voices playing now, with their effective volume,
/// pan and pitch, and the names of the clips started so far. Used by tests and when there is no
/// sound device.
/// </summary>
public sealed class SimulatedAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> m_playing = new(32);
    private readonly List<string> m_started = new(64);

    public string Name => "simulated";

    public bool IsSimulated => true;

    public IReadOnlyList<AudioVoice> Playing => m_playing;

    /// <summary>Clip names in the order they started.</summary>
    public IReadOnlyList<string> StartedClips => m_started;

    public int StopCount { get; private set; }

    public int LoopCount { get; private set; }

    public void Start(AudioVoice voice)
    {
        m_playing.Add(voice);
        m_started.Add(voice.Clip.Name);
    }

    public void Update(AudioVoice voice)
    {
    }

    public void Looped(AudioVoice voice) => LoopCount++;

    public void Stop(AudioVoice voice, bool reachedEnd)
    {
        m_playing.Remove(voice);
        StopCount++;
    }

    public void EndFrame()
    {
    }

    public void ClearHistory() => m_started.Clear();

    public void Dispose() => m_playing.Clear();
}
