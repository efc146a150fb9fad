/*
 * Represents a colour as four floats, with its arithmetic, blending, byte conversion and text
 * parsing. The struct is immutable, so operations return new values, and the operators treat alpha
 * like the other channels. Channels are stored as given; clamping happens in Lerp, for its factor,
 * and in ToByte, for the channels. TryParse builds hex colours through FromBytes, the reverse of
 * ToBytes, and takes names from the constants or literal values.
 */
using System.Globalization;
using System.Numerics;

namespace Ilva.Engine;

/// <summary>A linear RGBA colour with float channels, usually in 0..1 (emission may go above 1).</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float R;
    public readonly float G;
    public readonly float B;
    public readonly float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Equal to default(Color), so a colour that was never assigned is transparent black, not
    /// white.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    /// <summary>
    /// Not the sum of red and green: green is 235/255 and blue 4/255, so ToBytes gives (255, 235,
    /// 4, 255).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;

    /// <summary>Channel by index: 0 red, 1 green, 2 blue, 3 alpha.</summary>
    public float this[int index] => index switch
    {
        0 => R,
        1 => G,
        2 => B,
        3 => A,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The largest of red, green and blue.</summary>
    public float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    /// <summary>Perceived brightness (Rec. 709 weights).</summary>
    public float Luminance => 0.2126f * R + 0.7152f * G + 0.0722f * B;

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Interpolates every channel; the factor is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathEx.Clamp01(t));

    /// <summary>
    /// A factor outside 0..1 extrapolates: a channel going from 0 to 1 reaches 1.5 at t = 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channels clamped to 0..1 and scaled to bytes.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps first so the scaled value fits a byte; channels above 1 all become 255. Halves round
    /// to the even neighbour, so 0.5 gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(MathEx.Clamp01(v) * 255f);

    /// <summary>
    /// Alpha is summed too: Red + Green has alpha 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static Color operator *(float s, Color a) => a * s;

    /// <summary>
    /// Dividing by zero does not throw; it leaves infinities or NaN in the channels.
    /// </summary>
    public static Color operator /(Color a, float s) => new(a.R / s, a.G / s, a.B / s, a.A / s);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Exact, with no tolerance: Gray sent through bytes and back is 128/255, about 0.502, and no
    /// longer equals Gray.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.000}, {1:0.000}, {2:0.000}, {3:0.000})", R, G, B, A);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "#RGB" or a common colour name; false for anything else.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A failed parse leaves white in the result, so only the return value tells failure from a
        // real white.
        color = White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        if (text[0] == '#')
        {
            ReadOnlySpan<char> hex = text.AsSpan(1);
            if (hex.Length == 3 || hex.Length == 4)
            {
                // Short forms double each digit, and four digits carry alpha: "F80" becomes
                // "FF8800" and "F808" becomes "FF880088".
                Span<char> wide = stackalloc char[8];
                for (int i = 0; i < hex.Length; i++)
                {
                    wide[2 * i] = hex[i];
                    wide[2 * i + 1] = hex[i];
                }
                // Copied into a string because hex outlives this block and may not refer to the
                // stack buffer.
                hex = hex.Length == 3 ? new string(wide[..6]) : new string(wide);
            }
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }
            if (hex.Length == 6)
            {
                // Six digits leave the top byte empty, so shifting loses nothing and makes room
                // for opaque alpha: 0xFF8800 becomes 0xFF8800FF, read below as 255, 136, 0, 255.
                v = (v << 8) | 0xFF;
            }
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (text.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "cyan": color = Cyan; return true;
            case "magenta": color = Magenta; return true;
            case "yellow": color = Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            case "grey":
            case "gray": color = Gray; return true;
            default: return false;
        }
    }
}
