/*
 * Measures real seconds since the clock object was created, using the system's monotonic timer.
 */
using System.Diagnostics;

namespace Ilva.Engine;

public sealed class StopwatchClock : IClock
{
    private readonly long m_start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(m_start).TotalSeconds;
}
