namespace Ilva.Engine;

/// <summary>A clock that only moves when told to: the headless host and tests step it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds) => Now += seconds;
}
