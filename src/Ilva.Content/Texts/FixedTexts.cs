namespace Ilva.Content.Texts;

/// <summary>
/// Texts shown in one language only, whatever the player's choice, so they are not in the text
/// table: the language menu's own names, the graphics menu's frame counter and the captions of its
/// anti-alias, shadow and anisotropic sliders, the rating dialog and the notifications. Listed
/// here so that the font bakes their characters too.
/// </summary>
public static class FixedTexts
{
    /// <summary>The language menu's options, each in its own language.</summary>
    public static readonly string[] LanguageNames = { "English", "Français", "Español", "Português", "Deutsch", "简化字", "Svenska" };

    public static readonly string[] GraphicsCaptions =
    {
        "FPS:", "Off", "x Multi Sampling", "Low", "Medium", "High", "VeryHigh", "Disabled", "Enabled", "ForceEnabled",
    };

    public static readonly string[] RatingDialog =
    {
        "Rate Ilva!", "If you enjoy using Ilva, please help us out - Your review makes a difference!",
        "No, thanks", "Remind me later", "Yes, I'd love to!",
    };

    public static readonly string[] Notifications =
    {
        "Veltoria", "Ilva is waiting for you in Veltoria!", "The adventure continues in Veltoria: Ilva's Journey, preregister now!",
    };

    public static IEnumerable<string> All => LanguageNames.Concat(GraphicsCaptions).Concat(RatingDialog).Concat(Notifications);
}
