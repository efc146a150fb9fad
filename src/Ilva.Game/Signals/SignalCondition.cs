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
            // Every source is read (and its current value updated), also after one failed.
            ok &= SignalSource.ProviderPasses(s.Provider, s.RequiredValue, ref s.CurrentValue);
        }
        GlobalSounds? sounds = PlaySolvedClip && GlobalSounds.Instance.IsAlive() ? GlobalSounds.Instance : null;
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
