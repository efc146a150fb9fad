namespace Ilva.Engine;

/// <summary>
/// A sample-by-sample stereo effect with memory (filter, delay, reverb). A mono signal goes in
/// on both sides and is read from the left.
/// </summary>
public interface IAudioEffect
{
    void Process(float left, float right, out float outLeft, out float outRight);
}
