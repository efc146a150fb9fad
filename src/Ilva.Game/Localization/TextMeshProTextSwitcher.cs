using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Localization;

/// <summary>
/// A 3D text that steps through a list of texts, each translated through the token list and
/// optionally voiced. A text is translated in place, so it keeps the language of its first
/// translation for the life of the component.
/// </summary>
public sealed class TextMeshProTextSwitcher : LocaleSubscriber
{
    /// <summary>One text of the list: its English text (replaced by the translation) and an optional clip.</summary>
    [Serializable]
    public sealed class TextSettings
    {
        public string Text = "";

        public AudioClip? TextAudio;
    }

    public List<TextSettings> Texts = new();

    public WorldText? TextToSwitch;

    public GenericSounds? Sound;

    private int m_currentTextIndex;

    /// <summary>The entry the next <see cref="SwitchToNext"/> shows.</summary>
    public int CurrentTextIndex => m_currentTextIndex;

    protected override void Refresh() => LocalizeTexts();

    public void LocalizeTexts()
    {
        LocalizationManager? manager = LocalizationManager.Instance;
        if (!manager.IsAlive() || manager.LocalizationData?.CurrentLocale is not { } locale)
        {
            return;
        }
        if (TextToSwitch.IsAlive())
        {
            TextToSwitch.Font = manager.CurrentLocale == LocalizationManager.Locale.Chinese
                ? manager.LoadingTextsChineseFont
                : manager.SpecialCharsFont;
        }
        List<Token> tokens = manager.LocalizationData.TextTokenDatabase;
        int column = locale.LanguageCode;
        foreach (TextSettings entry in Texts)
        {
            foreach (Token token in tokens)
            {
                if (string.Equals(entry.Text, token.EN, StringComparison.Ordinal))
                {
                    entry.Text = token.AllData[column];
                }
            }
        }
    }

    /// <summary>Shows the next text (playing its clip, if any), back to the first after the last.</summary>
    public void SwitchToNext()
    {
        if (Texts.Count == 0)
        {
            return;
        }
        m_currentTextIndex = Math.Clamp(m_currentTextIndex, 0, Texts.Count - 1);
        TextSettings entry = Texts[m_currentTextIndex];
        if (entry.TextAudio is not null && Sound.IsAlive())
        {
            Sound.PlayClip(entry.TextAudio);
        }
        if (TextToSwitch.IsAlive())
        {
            TextToSwitch.Text = entry.Text;
        }
        m_currentTextIndex = m_currentTextIndex + 1 >= Texts.Count ? 0 : m_currentTextIndex + 1;
    }
}
