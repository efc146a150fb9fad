namespace Ilva.Content;

/// <summary>
/// How loud a clip is made: each level has a target for the loudest 50 ms of the clip (its RMS
/// in dB below full scale) and a band it must stay in. Interface sounds are quiet, chimes a
/// little above the controls, music below the effects, room tones far below everything.
/// </summary>
public enum SoundLevel
{
    Interface,
    Control,
    Event,
    Chime,
    Effect,

    /// <summary>Sustained loops of controls, power and beams.</summary>
    Loop,

    /// <summary>Room tones.</summary>
    Ambience,
    Voice,
    Music,
}
