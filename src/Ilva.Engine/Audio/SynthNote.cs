namespace Ilva.Engine;

/// <summary>
/// One note for a voice: its frequency, how long it is held (seconds; the voice's release and
/// ringing come after), how hard it is played (0..1) and the seed of its small random parts.
/// </summary>
public readonly record struct SynthNote(double Frequency, double Duration, float Velocity = 0.8f, uint Seed = 1);
