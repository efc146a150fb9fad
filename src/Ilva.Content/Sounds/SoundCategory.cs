namespace Ilva.Content;

/// <summary>What a clip is for: how the bank lists its clips (and the sound page groups them).</summary>
public enum SoundCategory
{
    Global,
    Interface,
    Controls,
    Power,
    Beams,
    Items,
    Finale,
    Effects,
    Voices,
    Music,
}
