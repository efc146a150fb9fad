using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The line of help at the top of the screen. It shows the help of the place the view is in (a
/// room or a close-up, each a <see cref="HelpText"/>); event lists change a place's text as the
/// player gets on, so the line always names the next thing to do.
/// </summary>
public sealed class HelpLine : Component
{
    public Text? Target;

    private HelpText? m_place;

    /// <summary>The place whose help is shown.</summary>
    public HelpText? Place => m_place;

    public string Shown => Target?.Value ?? "";

    public void Show(HelpText place)
    {
        m_place = place;
        Target?.SetText(place.Text);
    }

    /// <summary>Shows a passing remark; the next change of place brings the place's help back.</summary>
    public void Say(string text) => Target?.SetText(text);

    internal void Changed(HelpText place)
    {
        if (ReferenceEquals(m_place, place))
        {
            Target?.SetText(place.Text);
        }
    }
}
