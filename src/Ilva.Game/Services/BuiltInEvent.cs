/*
 * Names the standard events for AnalyticsService.SendBuiltInEvent, which sends the member's name
 * as text, so renaming a member changes the reported event name.
 */
namespace Ilva.Gameplay.Services;

/// <summary>The analytics service's standard events.</summary>
public enum BuiltInEvent
{
    FirstInteraction = 0,
    ScreenVisit = 1,
    LevelStart = 2,
    LevelQuit = 3,
    LevelComplete = 4,
    TutorialStart = 5,
    TutorialStep = 6,
    TutorialSkip = 7,
    TutorialComplete = 8,
    AdStart = 9,
    AdSkip = 10,
    AdComplete = 11,
    AchievementStep = 12,
    AchievementUnlocked = 13,
    SocialShare = 14,
    CutsceneStart = 15,
    CutsceneSkip = 16,
}
