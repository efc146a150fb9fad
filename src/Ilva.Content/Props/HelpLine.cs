using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>
/// The line of help at the top of the screen. It shows the help of the place the view is in (a
/// room or a close-up, each a <see cref="HelpText"/>); event lists change a place's text as the
/// player gets on, so the line always names the next thing to do. Texts are table keys, shown in
/// the current language and shown again when the language changes.
/// </summary>
public sealed class HelpLine : LocaleSubscriber
{
    public Text? Target;

    private HelpText? m_place;
    private string? m_key;

    /// <summary>The place whose help is shown.</summary>
    public HelpText? Place => m_place;

    /// <summary>The text on show, in the current language.</summary>
    public string Shown => Target?.Value ?? "";

    /// <summary>The key of the text on show.</summary>
    public string? ShownKey => m_key;

    public void Show(HelpText place)
    {
        m_place = place;
        Display(place.Text);
    }

    /// <summary>Shows a passing remark; the next change of place brings the place's help back.</summary>
    public void Say(string text) => Display(text);

    internal void Changed(HelpText place)
    {
        if (ReferenceEquals(m_place, place))
        {
            Display(place.Text);
        }
    }

    private void Display(string key)
    {
        m_key = key;
        Target?.SetText(LocalizationContent.Translate(key));
    }

    protected override void Refresh()
    {
        if (m_key is not null)
        {
            Target?.SetText(LocalizationContent.Translate(m_key));
        }
    }
}
