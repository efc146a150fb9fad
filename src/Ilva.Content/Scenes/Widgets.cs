using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Use = Ilva.Content.GlobalSoundTable.Use;

namespace Ilva.Content;

/// <summary>The house widgets with their words in the player's language and their sound.</summary>
public static class Widgets
{
    /// <summary>A button showing a key's text, playing a global sound when pressed.</summary>
    public static Button Button(Transform parent, string name, UiPlace place, string key, GlobalSounds sounds, Use sound, float fontSize = UiStyle.BodySize)
    {
        Button button = UiBuild.Button(parent, name, place, key, fontSize: fontSize);
        LocalizationContent.Localize(button.GetComponentInChildren<Text>()!, key);
        GlobalSoundTable.Bind(button.OnClick, sounds, sound);
        return button;
    }

    /// <summary>A label showing a key's text, shrinking to fit its box in the longest languages.</summary>
    public static Text Label(Transform parent, string name, UiPlace place, string key, float fontSize = UiStyle.BodySize, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text label = UiBuild.Label(parent, name, place, key, fontSize, alignment);
        label.AutoSize = true;
        LocalizationContent.Localize(label, key);
        return label;
    }
}
