/*
 * Drives the global one-shot sounds, the three music players and an ordinary scene clip through a
 * headless host, and checks by simulated playback what can be heard. A test calls Load first; it
 * builds the scene and fills m_sounds and m_music, which are null until then. Calls into the game
 * go through Do, which enters the host for one action, and the steps after it move the simulated
 * audio on before Voice looks up a playing clip by name. Timing matters throughout, because global
 * sounds are mute in the first second of a scene.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Tests.Audio;

/// <summary>The global sounds' silence at the start of a scene, the music players, and what the time scale does to sounds.</summary>
public sealed class GlobalSoundsTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private GlobalSounds m_sounds = null!;
    private GlobalMusic m_music = null!;
    private readonly AudioClip m_solved = AudioSynth.Tone("Solved", 880f, 0.3f);

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The clip takes the object's name, which is how Voice and the assertions tell the players
    /// apart. It loops, so a missing voice means the player was stopped and not that its clip ran
    /// out.
    /// </summary>
    private static GenericSounds Player(string name, float seconds) =>
        new SceneObject(name).AddComponent<GenericSounds>(g =>
        {
            g.SpatialBlend = 0f;
            g.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = AudioSynth.Tone(name, 220f, seconds), Loop = true });
        });

    private void Load(Action? more = null)
    {
        // The extra action runs inside the same fixture callback, after sounds and music are
        // built, so whatever it adds belongs to the scene from its first frame.
        m_host.LoadFixture(_ =>
        {
            AudioSource source = new SceneObject("GlobalSounds").AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.Volume = 0.6f;
            });
            m_sounds = source.SceneObject.AddComponent<GlobalSounds>(g =>
            {
                g.GlobalAudio = source;
                g.SolvedClip = m_solved;
            });
            GenericSounds menu = Player("Menu", 8f), comic = Player("Comic", 8f), gameplay = Player("Gameplay", 8f);
            // Each list names the two other players. This wiring is what makes one music silence
            // the rest, so a player added here must also be entered in the others' lists.
            menu.AudioToStopOnPlay.AddRange(new[] { comic, gameplay });
            comic.AudioToStopOnPlay.AddRange(new[] { menu, gameplay });
            gameplay.AudioToStopOnPlay.AddRange(new[] { menu, comic });
            m_music = new SceneObject("Music").AddComponent<GlobalMusic>(m =>
            {
                m.MenuMusic = menu;
                m.ComicMusic = comic;
                m.GameplayMusic = gameplay;
            });
            more?.Invoke();
        });
    }

    /// <summary>
    /// Gives null when no playing voice has that clip name, which the tests read as "ended or never
    /// started". With several voices of one name the first is returned.
    /// </summary>
    private AudioVoice? Voice(string clip) => m_host.SimulatedAudio.Playing.FirstOrDefault(v => v.Clip.Name == clip);

    private void Do(Action action)
    {
        using (m_host.Enter())
        {
            action();
        }
    }

    [Fact]
    public void AGlobalSoundInTheFirstSecondOfItsSceneIsSilentAndAfterItHeardAtItsVolume()
    {
        Load();
        // Half a second lies inside the mute first second of the scene.
        m_host.StepSeconds(0.5f);
        Do(m_sounds.PlaySolved);
        m_host.Step();
        Assert.Equal(0f, Voice("Solved")!.Volume); // it still starts, silently
        // This second does two jobs: it outlasts the 0.3 s clip, so the voice is gone, and it
        // brings the scene to about 1.5 s, past the mute start, so the next play has the source's
        // 0.6.
        m_host.StepSeconds(1f);
        Assert.Null(Voice("Solved"));
        Do(m_sounds.PlaySolved);
        m_host.Step();
        Assert.Equal(0.6f, Voice("Solved")!.Volume, 4);
        // On the FX group of the mixer.
        Assert.Equal(AudioGroups.Fx, m_sounds.GlobalAudio!.OutputAudioMixerGroup!.Name);

        // Any object's operation plays through the scene's instance; a destroyed instance plays nothing.
        Do(() => EngineObject.Destroy(m_sounds.SceneObject));
        Assert.Null(StaticInstance());
        // The earlier plays are dropped from the history, so the empty check below speaks for the
        // last call alone.
        m_host.SimulatedAudio.ClearHistory();
        Do(m_sounds.PlaySolved);
        m_host.Step();
        Assert.Empty(m_host.SimulatedAudio.StartedClips);
    }

    private GlobalSounds? StaticInstance()
    {
        // The static instance is read with the host entered, like the other calls into the game.
        using (m_host.Enter())
        {
            return GlobalSounds.Instance;
        }
    }

    [Fact]
    public void EachMusicStopsTheOthersAndStoppingASilentComicMusicDoesNothing()
    {
        Load();
        m_host.Step();
        // Asking for a stop before anything has played must neither start a sequence nor log that
        // one was stopped.
        Do(() => m_music.PlayComicMusic(false));
        Assert.False(m_music.ComicMusic!.IsSequenceActive);
        Assert.DoesNotContain("Comic stopped audio sequence", m_host.LogCapture.Messages(LogLevel.Info));

        Do(m_music.PlayMenuMusic);
        m_host.Step(2);
        Assert.NotNull(Voice("Menu"));
        Do(() => m_music.PlayComicMusic(true));
        m_host.Step(2);
        // Comparing the whole list of names shows both that Comic started and that Menu went
        // quiet.
        Assert.Equal(new[] { "Comic" }, m_host.SimulatedAudio.Playing.Select(v => v.Clip.Name));
        Do(m_music.PlayGameplayMusic);
        m_host.Step(2);
        Assert.Equal(new[] { "Gameplay" }, m_host.SimulatedAudio.Playing.Select(v => v.Clip.Name));
        Do(() => m_music.PlayComicMusic(false)); // not playing: nothing changes
        m_host.Step();
        Assert.Equal(new[] { "Gameplay" }, m_host.SimulatedAudio.Playing.Select(v => v.Clip.Name));
        Assert.Equal(AudioGroups.Music, m_music.GameplayMusic!.ActiveSources[0].Source!.OutputAudioMixerGroup!.Name);
    }

    [Fact]
    public void AtTimeScaleZeroASceneClipHoldsItsPlaceWhileGlobalSoundsAndMusicPlayOn()
    {
        AudioSource scene = null!;
        Load(() => scene = new SceneObject("Lever").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = AudioSynth.Tone("Creak", 300f, 1f);
        }));
        // Moves past the mute first second before the clips start.
        m_host.StepSeconds(1.1f);
        Do(() =>
        {
            scene.Play();
            m_music.PlayMenuMusic();
        });
        m_host.StepSeconds(0.5f);
        // The music's position is kept so that its progress during the frozen stretch can be
        // measured as a difference.
        double menuBefore = Voice("Menu")!.Time;
        Assert.InRange(Voice("Creak")!.Time, 0.45, 0.55);

        m_host.Game.Time.TimeScale = 0f;
        Do(m_sounds.PlaySolved);
        // StepSeconds counts unscaled time: with the time scale at zero, Menu still moves on by
        // about 2 s while Creak stays near 0.5.
        m_host.StepSeconds(2f);
        AudioVoice creak = Voice("Creak")!;
        Assert.InRange(creak.Time, 0.45, 0.55); // held where it was
        Assert.Equal(0f, creak.Pitch);          // and silent on the device
        Assert.Null(Voice("Solved"));           // the one-shot played through and ended
        Assert.Contains("Solved", m_host.SimulatedAudio.StartedClips);
        Assert.InRange(Voice("Menu")!.Time - menuBefore, 1.9, 2.1);

        m_host.Game.Time.TimeScale = 1f;
        // Creak lasts 1 s and was held at about 0.5. Another 0.4 brings it to 0.9, still playing;
        // the 0.2 after that would reach 1.1, so it has ended.
        m_host.StepSeconds(0.4f);
        Assert.NotNull(Voice("Creak"));
        m_host.StepSeconds(0.2f);
        Assert.Null(Voice("Creak")); // ended on time: one second of scaled time in all
    }
}
