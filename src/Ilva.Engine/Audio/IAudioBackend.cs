namespace Ilva.Engine;

/// <summary>
/// What makes voices audible: the window's sound device, or the simulated one. The audio
/// system calls it on the main thread; a backend never decides when a voice ends.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when nothing is heard (tests, machines without a sound device).</summary>
    bool IsSimulated { get; }

    /// <summary>A voice begins at its <see cref="AudioVoice.Time"/> with its volume, pan and pitch.</summary>
    void Start(AudioVoice voice);

    /// <summary>Called every frame for every playing voice, after its volume, pan and pitch were worked out.</summary>
    void Update(AudioVoice voice);

    /// <summary>A looping voice went round to its beginning.</summary>
    void Looped(AudioVoice voice);

    /// <summary>A voice ends: stopped, or <paramref name="reachedEnd"/> of its clip (a reverb tail may ring on).</summary>
    void Stop(AudioVoice voice, bool reachedEnd);

    /// <summary>Once per frame after the updates.</summary>
    void EndFrame();
}
