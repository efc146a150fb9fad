/*
 * Formats floats and vectors, and parses floats, with the invariant culture, so a decimal point
 * stays a point whatever the machine's locale. The vector forms send each component through one
 * helper, which applies the optional format.
 */
using System.Globalization;
using System.Numerics;

namespace Ilva.Engine;

/// <summary>Culture-invariant text forms of numbers and vectors.</summary>
public static class Fmt
{
    public static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Shortest round-trip form: 0.5f gives "0.5", 1f gives "1".</summary>
    public static string F(float value) => value.ToString(Invariant);

    public static string F(float value, string format) => value.ToString(format, Invariant);

    public static string V2(Vector2 v, string? format = null) =>
        "(" + Component(v.X, format) + ", " + Component(v.Y, format) + ")";

    public static string V3(Vector3 v, string? format = null) =>
        "(" + Component(v.X, format) + ", " + Component(v.Y, format) + ", " + Component(v.Z, format) + ")";

    /// <summary>
    /// Accepts surrounding spaces and exponents but no thousands separators: " 1e3 " gives 1000,
    /// while "1,000" returns false.
    /// </summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, Invariant, out value);

    private static string Component(float f, string? format) =>
        format is null ? f.ToString(Invariant) : f.ToString(format, Invariant);
}
