namespace Ilva.Engine;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; a nested
/// <see cref="System.Collections.IEnumerator"/> runs to its end first; a <see cref="Routine"/> waits for that routine.
/// Wait objects hold no state, so one instance can be kept and yielded again.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Waits this many seconds of scaled time (stopped while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits this many seconds of real time.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until the condition holds; checked once per frame, first on the next frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
