namespace Ilva.Engine;

/// <summary>
/// The achievements service the game reports to. Every answer arrives as a callback on the main
/// thread in a later frame; the caller never waits for it.
/// </summary>
public interface IAchievementsService
{
    /// <summary>Builds the default configuration and sets the service up with it.</summary>
    void Initialize();

    /// <summary>The service's own log of what it does.</summary>
    bool DebugLog { get; set; }

    /// <summary>Makes this the service the game's achievements go to.</summary>
    void Activate();

    bool IsSignedIn { get; }

    void SignIn(Action<bool> done);

    /// <summary>Every achievement the service knows, with its completed flag and progress.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementStatus>> done);

    void Unlock(string serviceId, Action<bool> done);

    void Increment(string serviceId, int steps, Action<bool> done);

    /// <summary>Raised (on the main thread, with the answer) when an achievement becomes completed.</summary>
    event Action<AchievementStatus>? Completed;
}
