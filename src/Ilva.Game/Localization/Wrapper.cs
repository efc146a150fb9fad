namespace Ilva.Gameplay.Localization;

/// <summary>A whole token list as exchanged in a file; content reads it to fill the translations, the game never does.</summary>
[Serializable]
public sealed class Wrapper
{
    public List<Token> TextEntries = new();
}
