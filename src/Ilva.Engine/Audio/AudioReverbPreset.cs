namespace Ilva.Engine;

/// <summary>Named reverb settings; <see cref="User"/> marks hand-set parameters.</summary>
public enum AudioReverbPreset
{
    Off,
    Generic,
    Room,
    Bathroom,
    Hallway,
    Cave,
    Arena,
    Forest,
    Underwater,
    User,
}
