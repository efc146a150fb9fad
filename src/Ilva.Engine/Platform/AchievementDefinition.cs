namespace Ilva.Engine;

/// <summary>One achievement as the achievements service knows it: its id, kind and, for steps, the target count.</summary>
public sealed record AchievementDefinition(string ServiceId, AchievementKind Kind, int Target = 1);
