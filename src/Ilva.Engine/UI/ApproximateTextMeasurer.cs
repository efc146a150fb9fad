namespace Ilva.Engine;

/// <summary>
/// A font-free stand-in with plausible proportions: CJK and full-width characters one em,
/// capitals and wide letters wider, thin punctuation narrow. Keeps layout and wrapping
/// testable without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(int codepoint, float fontSize, bool bold)
    {
        float em;
        if (TextLayout.IsWide(codepoint))
        {
            em = 1f;
        }
        else if (codepoint == ' ')
        {
            em = 0.28f;
        }
        else if ("il.,'!|:;j".IndexOf((char)codepoint) >= 0)
        {
            em = 0.28f;
        }
        else if ("mwMW".IndexOf((char)codepoint) >= 0)
        {
            em = 0.85f;
        }
        else if (codepoint >= 'A' && codepoint <= 'Z')
        {
            em = 0.66f;
        }
        else
        {
            em = 0.55f;
        }
        return em * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
