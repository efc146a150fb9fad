namespace Ilva.Engine;

/// <summary>
/// How wide characters are and how tall a line is, in the units of the font size. The host
/// supplies one backed by its font; headless code uses <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    float Advance(int codepoint, float fontSize, bool bold);

    float LineHeight(float fontSize);
}
