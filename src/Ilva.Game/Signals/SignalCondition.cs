using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Signals;

/// <summary>The solved check on demand (from an event list); publishes nothing of its own.</summary>
public sealed class SignalCondition : SignalSourceBase
{
    [Serializable]
    public sealed class Source
    {
        public SceneObject? Provider;
        public float RequiredValue = 1f;
        public float CurrentValue;
    }

    public bool PlaySolvedClip = true;
    public EventList m_TrueEvent = new();
    public EventList m_FalseEvent = new();
    public List<Source> m_sources = new();

    public void CheckCondition()
    {
        bool ok = true;
        foreach (Source s in m_sources)
        {
            SignalSource? signal = SignalSource.ForProvider(s.Provider.IsAlive() ? s.Provider : null);
            if (signal is null)
            {
                ok = false;
                continue;
            }
            s.CurrentValue = signal.Value;
            if (s.CurrentValue < s.RequiredValue || float.IsNaN(s.CurrentValue))
            {
                ok = false;
            }
        }
        IGlobalSoundPlayer? sounds = PlaySolvedClip ? GlobalSoundPlayer.Current : null;
        if (ok)
        {
            sounds?.PlaySolved();
            if (ZoomOutOnSignal)
            {
                ZoomOut();
            }
            m_TrueEvent.Invoke();
        }
        else
        {
            sounds?.PlayUnsolved();
            m_FalseEvent.Invoke();
        }
    }
}
