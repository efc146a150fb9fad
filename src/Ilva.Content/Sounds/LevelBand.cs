namespace Ilva.Content;

/// <summary>
/// The target and the allowed band of a <see cref="SoundLevel"/>, in dB RMS: of the loudest
/// 50 ms window for sounds that come and go, of the whole clip for steady ones (music, loops,
/// room tones).
/// </summary>
public readonly record struct LevelBand(double Target, double Low, double High, bool WholeClip = false)
{
    /// <summary>No sample of any clip goes above this (dBFS).</summary>
    public const double Ceiling = -1.5;

    public static LevelBand Of(SoundLevel level) => level switch
    {
        SoundLevel.Interface => Around(-26.0),
        SoundLevel.Control => Around(-21.0),
        SoundLevel.Event => Around(-20.0),
        SoundLevel.Chime => Around(-18.0),
        SoundLevel.Effect => Around(-17.0),
        SoundLevel.Loop => Around(-25.0) with { WholeClip = true },
        SoundLevel.Ambience => Around(-37.0) with { WholeClip = true },
        SoundLevel.Voice => Around(-18.0),
        _ => Around(-25.0) with { WholeClip = true },
    };

    public bool Contains(double db) => db >= Low && db <= High;

    private static LevelBand Around(double target) => new(target, target - 3.0, target + 3.0);
}
