using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>A repeating countdown: shows the whole seconds left and fires its event list each time it runs out.</summary>
public sealed class TimerEvent : Component
{
    public WorldText? TimeDisplay;

    public float TimeToEvent;

    public EventList OnTimeEvent = new();

    private float m_timer;

    // The number on show, so the text is formatted only when it changes.
    private float m_shown = float.NaN;

    public float Remaining => m_timer;

    protected override void OnStart() => m_timer = TimeToEvent;

    protected override void OnFrame()
    {
        float whole = MathF.Floor(m_timer);
        if (TimeDisplay.IsAlive() && whole != m_shown)
        {
            m_shown = whole;
            TimeDisplay.Text = Fmt.F(whole, "F0");
        }
        m_timer -= Time.DeltaTime;
        if (m_timer < 0f)
        {
            m_timer = TimeToEvent;
            OnTimeEvent.Invoke();
        }
    }
}
