using Ilva.Engine;

namespace Ilva.Gameplay.Audio;

/// <summary>
/// The mixer groups the game plays into: music on Music, everything else on FX, so the audio
/// settings can set them apart. A mixer without the group plays straight to the output.
/// </summary>
public static class AudioGroups
{
    public const string Fx = "FX";
    public const string Music = "Music";

    public static AudioMixerGroup? FxOf(Game game) => AudioSystem.Of(game).Mixer.FindGroup(Fx);

    public static AudioMixerGroup? MusicOf(Game game) => AudioSystem.Of(game).Mixer.FindGroup(Music);
}
