namespace Ilva.Engine;

/// <summary>
/// Frame and physics time of one game. Inside a physics step <see cref="DeltaTime"/> is the
/// fixed step; a time scale of 0 makes it 0 and stops fixed steps and timed waits.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int MaxFixedStepsPerFrame = 5;

    private float m_timeScale = 1f;
    private double m_accumulator;

    /// <summary>Scaled duration of this frame (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (m_timeScale > 0f ? 1f : 0f) : FrameDeltaTime;

    /// <summary>Scaled duration of this frame, whatever stage runs.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real duration of this frame; always greater than zero.</summary>
    public float UnscaledDeltaTime { get; private set; } = 1f / 60f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of physics time simulated so far.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Target frame rate of the window (the headless host ignores it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame: returns how many fixed steps it runs (0..5); a backlog past 5 is dropped.</summary>
    internal int BeginFrame(double realDelta)
    {
        float unscaled = realDelta > 1e-6 ? (float)realDelta : 1e-6f;
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * m_timeScale;
        UnscaledTime += unscaled;
        Time += FrameDeltaTime;
        FrameCount++;
        if (m_timeScale <= 0f)
        {
            return 0;
        }
        m_accumulator += FrameDeltaTime;
        double step = FixedDeltaTime;
        int steps = (int)Math.Floor((m_accumulator + 1e-9) / step);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            m_accumulator = 0;
            return steps;
        }
        m_accumulator -= steps * step;
        if (m_accumulator < 0)
        {
            m_accumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
