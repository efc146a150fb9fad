using System.Runtime.CompilerServices;

namespace Ilva.Engine;

/// <summary>
/// The few functions the synthesiser needs, written with plain arithmetic only. The runtime's
/// sine, exponent and logarithm come from the platform's maths library and may differ in the
/// last bit between machines; these give the same bits everywhere, so a generated sound is
/// the same file on every machine.
/// </summary>
public static class SynthMath
{
    public const double Tau = 2.0 * Math.PI;
    public const double Ln2 = 0.69314718055994530942;
    public const double Ln10 = 2.30258509299404568402;

    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Sqrt2 = 1.41421356237309504880;

    /// <summary>Sine of a phase in turns (1 is a whole cycle).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double SinTurns(double turns)
    {
        double x = turns - Math.Floor(turns);
        if (x >= 0.5)
        {
            x -= 1.0;
        }
        // Fold into a quarter turn either side of zero, where the series converges fast.
        if (x > 0.25)
        {
            x = 0.5 - x;
        }
        else if (x < -0.25)
        {
            x = -0.5 - x;
        }
        double a = x * Tau;
        double a2 = a * a;
        return a * (1.0 + a2 * (-1.0 / 6.0 + a2 * (1.0 / 120.0 + a2 * (-1.0 / 5040.0 + a2 * (1.0 / 362880.0
            + a2 * (-1.0 / 39916800.0 + a2 * (1.0 / 6227020800.0 + a2 * (-1.0 / 1307674368000.0))))))));
    }

    public static double Sin(double radians) => SinTurns(radians / Tau);

    public static double Cos(double radians) => SinTurns(radians / Tau + 0.25);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Exp(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }
        if (x < -708.0)
        {
            return 0.0;
        }
        if (x > 709.0)
        {
            return double.PositiveInfinity;
        }
        double k = Math.Round(x / Ln2);
        double r = (x - k * Ln2Hi) - k * Ln2Lo;
        double p = 1.0 + r * (1.0 + r * (1.0 / 2.0 + r * (1.0 / 6.0 + r * (1.0 / 24.0 + r * (1.0 / 120.0 + r * (1.0 / 720.0
            + r * (1.0 / 5040.0 + r * (1.0 / 40320.0 + r * (1.0 / 362880.0 + r * (1.0 / 3628800.0 + r * (1.0 / 39916800.0
            + r * (1.0 / 479001600.0))))))))))));
        int e = (int)k;
        // Two steps keep 2^e representable near the ends of the range.
        int half = e / 2;
        return p * Pow2(half) * Pow2(e - half);
    }

    /// <summary>Natural logarithm; 0 and below give negative infinity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Log(double x)
    {
        if (double.IsNaN(x) || x <= 0.0)
        {
            return x == 0.0 || x < 0.0 ? double.NegativeInfinity : x;
        }
        if (double.IsPositiveInfinity(x))
        {
            return x;
        }
        int extra = 0;
        if (x < 2.2250738585072014e-308)
        {
            // Subnormal: lift into the normal range first.
            x *= 4503599627370496.0;
            extra = -52;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        int e = (int)((bits >> 52) & 0x7FF) - 1023 + extra;
        double m = BitConverter.Int64BitsToDouble((bits & 0xFFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        double s = (m - 1.0) / (m + 1.0);
        double s2 = s * s;
        double series = 1.0 + s2 * (1.0 / 3.0 + s2 * (1.0 / 5.0 + s2 * (1.0 / 7.0 + s2 * (1.0 / 9.0 + s2 * (1.0 / 11.0
            + s2 * (1.0 / 13.0 + s2 * (1.0 / 15.0 + s2 * (1.0 / 17.0 + s2 * (1.0 / 19.0 + s2 * (1.0 / 21.0))))))))));
        return e * Ln2Hi + (e * Ln2Lo + 2.0 * s * series);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double Pow(double x, double y) => x <= 0.0 ? (y == 0.0 ? 1.0 : 0.0) : Exp(y * Log(x));

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }
        if (x < -20.0)
        {
            return -1.0;
        }
        double e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }

    /// <summary>Frequency of a MIDI note number, fractional ones included (69 is A4 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Exp((midi - 69.0) / 12.0 * Ln2);

    public static double DbToGain(double db) => Exp(db / 20.0 * Ln10);

    /// <summary>Decibels of a linear gain; silence gives negative infinity.</summary>
    public static double GainToDb(double gain) => gain <= 0.0 ? double.NegativeInfinity : 20.0 * Log(gain) / Ln10;

    /// <summary>Raised-cosine ramp 0..1 with no corner at either end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static double Smooth(double t)
    {
        t = Math.Clamp(t, 0.0, 1.0);
        return 0.5 - 0.5 * SinTurns(t * 0.5 + 0.25);
    }

    private static double Pow2(int e) => BitConverter.Int64BitsToDouble((long)(e + 1023) << 52);
}
