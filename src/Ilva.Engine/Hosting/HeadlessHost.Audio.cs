namespace Ilva.Engine;

/// <summary>Simulated audio: sources "play" for their clip's length / pitch over the host's frames.</summary>
public sealed partial class HeadlessHost
{
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The backend that records what would be heard.</summary>
    public SimulatedAudioBackend SimulatedAudio { get; } = new();

    private void AttachAudio() => Audio = Game.AddSystem(new AudioSystem(Game, SimulatedAudio));
}
