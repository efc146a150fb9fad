using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>
/// A timed cue list: once started, each cue sets its animation trigger and fires its event list
/// when its time has passed, counted in physics steps. A run ends when its last cue has fired.
/// </summary>
public sealed class DirectedAnimationStarter : Component
{
    public List<AnimatorSequenceStarterSettings> AnimSequence = new();

    private float m_timer;
    private bool m_directionStarted;

    protected override void OnEnable()
    {
        // An empty list has nothing to run; a finished run is not reset.
        if (AnimSequence.Count == 0 || AnimSequence[^1].Triggered)
        {
            return;
        }
        foreach (AnimatorSequenceStarterSettings cue in AnimSequence)
        {
            cue.Triggered = false;
        }
        m_timer = 0f;
    }

    public void StartSequence() => m_directionStarted = true;

    protected override void OnPhysicsStep()
    {
        if (!m_directionStarted)
        {
            return;
        }
        m_timer += Time.DeltaTime;
        for (int i = 0; i < AnimSequence.Count; i++)
        {
            AnimatorSequenceStarterSettings cue = AnimSequence[i];
            if (cue.Triggered || !(cue.Time < m_timer))
            {
                continue;
            }
            if (cue.Anim.IsAlive())
            {
                cue.Anim.SetTrigger(cue.AnimTrigger);
            }
            cue.Triggered = true;
            cue.AdditionalEvent.Invoke();
        }
    }
}
