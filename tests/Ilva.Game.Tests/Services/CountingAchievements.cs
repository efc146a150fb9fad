/*
 * Wraps an achievements service so that a test can see which unlocks and increments were
 * requested. Unlock and Increment add a line of text to Sent and then forward the call; every
 * other member goes straight to the inner service, which also holds the Completed subscribers.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.Tests.Services;

/// <summary>Passes every call to the local service and notes what was sent to it.</summary>
public sealed class CountingAchievements : IAchievementsService
{
    private readonly IAchievementsService m_inner;

    public CountingAchievements(IAchievementsService inner) => m_inner = inner;

    public List<string> Sent { get; } = new();

    public bool DebugLog
    {
        get => m_inner.DebugLog;
        set => m_inner.DebugLog = value;
    }

    public bool IsSignedIn => m_inner.IsSignedIn;

    public event Action<AchievementStatus>? Completed
    {
        add => m_inner.Completed += value;
        remove => m_inner.Completed -= value;
    }

    public void Initialize() => m_inner.Initialize();

    public void Activate() => m_inner.Activate();

    public void SignIn(Action<bool> done) => m_inner.SignIn(done);

    public void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> done) => m_inner.LoadAchievements(done);

    public void Unlock(string serviceId, Action<bool> done)
    {
        // The entry is added before forwarding, so Sent keeps call order even when the inner
        // service throws or never calls done.
        Sent.Add("unlock " + serviceId);
        m_inner.Unlock(serviceId, done);
    }

    public void Increment(string serviceId, int steps, Action<bool> done)
    {
        Sent.Add("increment " + serviceId + " " + steps);
        m_inner.Increment(serviceId, steps, done);
    }
}
