namespace Ilva.Gameplay.Flow;

/// <summary>Why the fade is black, in the order the fade asks; the first that holds wins.</summary>
public enum FadeReason
{
    None = 0,

    /// <summary>A portal walk or a chapter's start-up.</summary>
    Navigating = 1,

    /// <summary>A scene load (shows the loading text).</summary>
    SceneLoad = 2,

    /// <summary>A comic starting or ending.</summary>
    Comic = 3,

    /// <summary>The trailer starting or ending.</summary>
    Trailer = 4,

    /// <summary>A chapter's finish screen.</summary>
    Finishing = 5,
}
