using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>A timed quick hint of a room or zoom.</summary>
public sealed class Hint : DataAsset
{
    public string ID = "";

    /// <summary>Localization key of the hint.</summary>
    public string HintText = "";

    /// <summary>The hint's text, one entry per language code of the localization data.</summary>
    public string[] HintTranslations = Array.Empty<string>();

    /// <summary>Seconds in the room's view or the zoom before the hint pops up.</summary>
    public float TimeUntilHintPopup = 30f;

    /// <summary>Run time: the hint has been shown (restored by the saver).</summary>
    public bool HasPoped;

    /// <summary>Declared by content; nothing reads it.</summary>
    public object? HintSprite;
}
