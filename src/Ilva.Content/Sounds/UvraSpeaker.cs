namespace Ilva.Content;

/// <summary>Who speaks a voice clip: the narrator, the five signers of the notes, and the voices kept in the four relics.</summary>
public enum UvraSpeaker
{
    Narrator,
    Vurem,

    /// <summary>The voice of the "History of Uvra".</summary>
    Chronicle,
    Pirel,
    Quev,
    Omrisa,
    Warden,
    Archivist,
    StarReader,
    HeartStone,
}
