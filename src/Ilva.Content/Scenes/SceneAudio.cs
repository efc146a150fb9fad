using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.States;

namespace Ilva.Content;

/// <summary>
/// The scene-wide sound objects a scene carries: the global sound player with every clip of the
/// table, the three music players that silence each other, and the master-volume keeper.
/// </summary>
public static class SceneAudio
{
    public static class Names
    {
        public const string GlobalSounds = "GlobalSounds";
        public const string Music = "GlobalMusic";
        public const string MenuMusic = "MenuMusic";
        public const string ComicMusic = "ComicMusic";
        public const string GameplayMusic = "GameplayMusic";
        public const string Mute = "AudioMute";
    }

    /// <summary>Volume of the shared source of the global sounds.</summary>
    public const float GlobalVolume = 0.8f;

    public const float MusicVolume = 0.7f;

    /// <summary>Music fades in and out over this long when it starts or another takes over.</summary>
    public const float MusicFade = 1.5f;

    /// <summary>The global sound player on a flat source of the FX group, every clip from the bank.</summary>
    public static GlobalSounds AddGlobalSounds(Game game)
    {
        var obj = new SceneObject(Names.GlobalSounds);
        AudioSource source = obj.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.SpatialBlend = 0f;
            s.Volume = GlobalVolume;
            s.OutputAudioMixerGroup = AudioGroups.FxOf(game);
        });
        return obj.AddComponent<GlobalSounds>(g =>
        {
            g.GlobalAudio = source;
            GlobalSoundTable.FillClips(g, SoundBank.Of(game));
        });
    }

    /// <summary>
    /// The three music players (each starting silences the other two), with the clips of the
    /// bank; <paramref name="startMenuMusic"/> starts the menu music when the scene opens.
    /// </summary>
    public static GlobalMusic AddMusic(Game game, string gameplayClip, bool startMenuMusic)
    {
        var obj = new SceneObject(Names.Music);
        SoundBank bank = SoundBank.Of(game);
        GenericSounds menu = Player(obj.Transform, Names.MenuMusic, bank, SoundNames.MenuMusic);
        GenericSounds comic = Player(obj.Transform, Names.ComicMusic, bank, SoundNames.ComicMusic);
        GenericSounds gameplay = Player(obj.Transform, Names.GameplayMusic, bank, gameplayClip);
        menu.AudioToStopOnPlay.AddRange(new[] { comic, gameplay });
        comic.AudioToStopOnPlay.AddRange(new[] { menu, gameplay });
        gameplay.AudioToStopOnPlay.AddRange(new[] { menu, comic });
        GlobalMusic music = obj.AddComponent<GlobalMusic>(m =>
        {
            m.MenuMusic = menu;
            m.ComicMusic = comic;
            m.GameplayMusic = gameplay;
        });
        if (startMenuMusic)
        {
            obj.AddComponent<ActivationTrigger>(t => t.OnEnableEvent.Add(music.PlayMenuMusic));
        }
        return music;
    }

    private static GenericSounds Player(Transform parent, string name, SoundBank bank, string clip)
    {
        var obj = new SceneObject(name, parent);
        SoundDefinition definition = SoundBank.Definition(clip);
        return obj.AddComponent<GenericSounds>(g =>
        {
            g.SpatialBlend = 0f;
            g.Volume = MusicVolume;
            g.FadeIn = true;
            g.FadeInTime = MusicFade;
            g.FadeOut = true;
            g.FadeOutTime = MusicFade;
            g.UseUnscaledTime = true;
            g.OutputAudioMixerGroup = AudioGroups.MusicOf(parent.SceneObject.Game);
            g.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = bank.Get(clip), Loop = definition.Loop });
            g.LoopSequence = !definition.Loop;
        });
    }

    /// <summary>The master-volume keeper: no slider here (the audio settings own it), the full volume held.</summary>
    public static AudioMute AddMute() => new SceneObject(Names.Mute).AddComponent<AudioMute>(m => m.MasterVolumeValue = 1f);
}
