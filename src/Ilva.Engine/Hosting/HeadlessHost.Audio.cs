namespace Ilva.Engine;

/// <summary>Simulated audio: sources "play" for their clip's length over the host's frames.</summary>
public sealed partial class HeadlessHost
{
    private void AttachAudio()
    {
    }
}
