using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>A chapter: its scene, optional comic and video, and whether it has been finished.</summary>
public sealed class Level : DataAsset
{
    /// <summary>Preference key of the chapter; a fixed identifier given by content.</summary>
    public string ID = "";

    /// <summary>Run time: the chapter has been finished (restored by the saver).</summary>
    public bool Completed;

    /// <summary>Name of the scene that holds the chapter.</summary>
    public string Scene = "";

    public Comic? Comic;

    /// <summary>Optional video played when the chapter is started from its button.</summary>
    public VideoClip? Video;
}
