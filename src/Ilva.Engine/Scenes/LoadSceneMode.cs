namespace Ilva.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (survivors excepted) and loads the new one.</summary>
    Single,

    /// <summary>Loads the new scene beside those already loaded.</summary>
    Additive,
}
