using Ilva.Engine;

namespace Ilva;

/// <summary>A clock that moves by one fixed step each time the game reads it (once a frame): the --fixed-step option.</summary>
public sealed class FrameStepClock : IClock
{
    private readonly double m_step;
    private double m_now;

    public FrameStepClock(double step) => m_step = step;

    public double Now
    {
        get
        {
            double now = m_now;
            m_now += m_step;
            return now;
        }
    }
}
