using Ilva.Engine;

namespace Ilva.Gameplay.Inventory;

/// <summary>One collectable: a data crystal, a relic, a photo or a puzzle item.</summary>
public sealed class ItemCollectable : DataAsset
{
    public string ID = "";

    /// <summary>Localization key of the item's note or voice-over subtitle.</summary>
    public string NoteText = "";

    /// <summary>Run time: collected (restored by the saver).</summary>
    public bool Picked;

    /// <summary>Run time: a puzzle item used in its scene slot (restored by the saver).</summary>
    public bool Used;

    /// <summary>The item's picture in the bag.</summary>
    public object? Thumbnail;

    /// <summary>The template created when the item is inspected; one named "Photo" marks a photo.</summary>
    public SceneObject? ObjectReference;

    /// <summary>Optional voice-over of a relic.</summary>
    public object? VoiceOver;

    /// <summary>Declared by content; nothing reads it.</summary>
    public Level? LevelConnectedTo;
}
