using System.Collections;

namespace Ilva.Engine;

/// <summary>A running routine, owned by a component; it dies with its owner's disable or destroy.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> m_stack = new(2);
    internal WaitKind m_wait;
    internal long m_resumeFrame;
    internal double m_resumeTime;
    internal Func<bool>? m_condition;
    internal Routine? m_waitOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Add(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        Until,
        While,
        Routine,
    }
}
