using Ilva.Engine;
using Ilva.Gameplay.Localization;

namespace Ilva.Content;

/// <summary>A label or a world text that shows a key's text in the current language, following every change of language.</summary>
public sealed class KeyedText : LocaleSubscriber
{
    public string Key = "";

    public Text? Label;

    public WorldText? WorldLabel;

    protected override void OnCreate() => Refresh();

    protected override void Refresh()
    {
        string text = LocalizationContent.Translate(Key);
        Label?.SetText(text);
        if (WorldLabel is not null)
        {
            WorldLabel.Text = text;
        }
    }
}
