namespace Ilva.Engine;

/// <summary>The service's answer about one achievement: its id, whether it is completed, and its steps of its target.</summary>
public readonly record struct AchievementStatus(string Id, bool Completed, int Steps, int Target, AchievementKind Kind);
