namespace Ilva.Engine;

/// <summary>
/// The resonances of the vocal tract for each vowel (an adult voice of average size): four
/// formant frequencies and their bandwidths in Hz. A smaller speaker scales them up.
/// </summary>
public readonly record struct Formants(double F1, double F2, double F3, double F4, double B1, double B2, double B3, double B4)
{
    public const int Count = 4;

    public static Formants Of(Vowel vowel) => vowel switch
    {
        Vowel.A => new(730, 1090, 2440, 3400, 80, 90, 120, 180),
        Vowel.E => new(530, 1840, 2480, 3500, 60, 100, 120, 180),
        Vowel.I => new(280, 2250, 2950, 3700, 50, 110, 140, 200),
        Vowel.O => new(570, 840, 2410, 3400, 70, 80, 120, 180),
        Vowel.U => new(310, 870, 2240, 3300, 50, 80, 120, 180),
        Vowel.Ae => new(660, 1720, 2410, 3400, 80, 100, 120, 180),
        _ => new(620, 1200, 2500, 3450, 70, 90, 120, 180),
    };

    /// <summary>Frequencies times <paramref name="scale"/> (a shorter tract is higher); bandwidths grow a little less.</summary>
    public Formants Scaled(double scale)
    {
        double b = 0.5 + 0.5 * scale;
        return new(F1 * scale, F2 * scale, F3 * scale, F4 * scale, B1 * b, B2 * b, B3 * b, B4 * b);
    }

    public static Formants Lerp(in Formants a, in Formants b, double t) => new(
        a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t, a.F4 + (b.F4 - a.F4) * t,
        a.B1 + (b.B1 - a.B1) * t, a.B2 + (b.B2 - a.B2) * t, a.B3 + (b.B3 - a.B3) * t, a.B4 + (b.B4 - a.B4) * t);

    public double Frequency(int index) => index switch { 0 => F1, 1 => F2, 2 => F3, _ => F4 };

    public double Bandwidth(int index) => index switch { 0 => B1, 1 => B2, 2 => B3, _ => B4 };
}
