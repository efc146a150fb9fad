namespace Ilva.Engine;

/// <summary>One event as a sink received it; <see cref="Tag"/> is set for standard events only.</summary>
public sealed record AnalyticsRecord(string Name, IReadOnlyDictionary<string, object> Parameters, string? Tag = null)
{
    public bool IsStandard => Tag is not null;
}
