namespace Ilva.Host;

/// <summary>Which font supplies each wanted character: the Latin font where it can, the CJK font for the rest.</summary>
public sealed record FontPlan(int[] Latin, int[] Cjk, int[] Missing);
