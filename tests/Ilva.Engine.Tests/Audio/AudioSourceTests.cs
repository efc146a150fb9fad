/*
 * Tests audio sources against a simulated output, so play time, volume, pan and pitch can be
 * checked without a sound device. Most tests get a host with one silent source from
 * HostWithSource, act on it inside host.Enter() scopes and then step frames of 1/60 s. A playing
 * sound is represented by a voice: host.Audio.Voices and host.SimulatedAudio.Playing show those
 * still running, while StartedClips keeps the names of those begun. Values set on the source or
 * mixer reach a running voice when a frame is stepped, so several tests step before reading one.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class AudioSourceTests
{
    private static AudioClip Second(string name = "Tone") => AudioSynth.Tone(name, 440f, 1f);

    /// <summary>
    /// The source is set up in the AddComponent callback, with play on awake turned off so that
    /// nothing sounds until a test calls Play. The caller's settings come after that and may
    /// override it.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) HostWithSource(Action<AudioSource>? configure = null)
    {
        var host = new HeadlessHost();
        AudioSource source = null!;
        host.LoadFixture(_ =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                configure?.Invoke(s);
            });
        });
        return (host, source);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void NonLoopingClipPlaysForLengthOverPitchOfGameTime(float pitch)
    {
        var (host, source) = HostWithSource(s =>
        {
            s.Clip = Second();
            s.Pitch = pitch;
        });
        using var _ = host;
        using (host.Enter())
        {
            source.Play();
        }
        // Pitch 2 ends the one-second clip in 30 frames and pitch 0.5 in 120. The test stops one
        // frame short, then takes the last one, which pins the end to an exact frame.
        int frames = (int)MathF.Round(60f / pitch); // 1/60 s frames
        host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((frames - 1) / 60f * pitch, source.Time, 3);
        Assert.Single(host.SimulatedAudio.Playing);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(host.SimulatedAudio.Playing);
        // The record of started clips outlives the voice, and its single entry shows that the clip
        // was not started twice.
        Assert.Equal(new[] { "Tone" }, host.SimulatedAudio.StartedClips);
    }

    [Fact]
    public void LoopingClipGoesRoundUntilLoopIsTurnedOff()
    {
        var (host, source) = HostWithSource(s =>
        {
            s.Clip = Second();
            s.Loop = true;
        });
        using var _ = host;
        using (host.Enter())
        {
            source.Play();
        }
        host.StepSeconds(3.5f);
        Assert.True(source.IsPlaying);
        // 3.5 s of a one-second clip wraps three times and ends half way through the fourth round.
        Assert.Equal(3, host.SimulatedAudio.LoopCount);
        Assert.Equal(0.5f, source.Time, 2);
        // Taken up by the running voice: the round in progress plays on to 0.95 s and ends as it
        // passes 1 s, instead of being cut here.
        source.Loop = false;
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndEachOtherAndStopEndsThemAll()
    {
        var (host, source) = HostWithSource(s => s.Clip = Second("Main"));
        using var _ = host;
        AudioClip click = AudioSynth.Click();
        AudioClip chime = AudioSynth.Chime(duration: 0.5f);
        using (host.Enter())
        {
            source.PlayOneShot(click, 0.5f);
            source.PlayOneShot(chime);
            source.Play();
        }
        host.Step();
        Assert.Equal(new[] { "Click", "Chime", "Main" }, host.SimulatedAudio.StartedClips);
        AudioVoice clickVoice = host.Audio.Voices.Single(v => v.Clip == click);
        Assert.True(clickVoice.IsOneShot);
        Assert.Equal(0.5f, clickVoice.Volume, 4);
        // Four frames have now run, about 67 ms, which leaves the chime and the main clip.
        host.Step(3); // the 40 ms click has ended
        Assert.Equal(2, host.Audio.Voices.Count);
        using (host.Enter())
        {
            source.Stop();
        }
        Assert.False(source.IsPlaying);
        Assert.Empty(host.SimulatedAudio.Playing);

        // A one-shot alone keeps the source playing until it ends.
        using (host.Enter())
        {
            source.PlayOneShot(chime);
        }
        // The chime lasts 0.5 s, so it is still sounding at 0.45 s and over at 0.55 s. The source
        // counts as playing although its own clip was never started again.
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndTimeSetWhileStoppedIsWhereTheNextPlayStarts()
    {
        var (host, source) = HostWithSource(s => s.Clip = Second());
        using var _ = host;
        using (host.Enter())
        {
            // The start position is kept for the next Play. From 0.75 s only 0.25 s remain, so 0.3
            // s of stepping reaches the end.
            source.Time = 0.75f;
            source.Play();
        }
        Assert.Equal(0.75f, source.Time, 4);
        host.StepSeconds(0.3f);
        Assert.False(source.IsPlaying);
        using (host.Enter())
        {
            source.Play();
            // The second call replaces the voice of the first, leaving a single voice. It starts
            // at 0, so the earlier 0.75 was used only once.
            source.Play();
        }
        Assert.Single(host.SimulatedAudio.Playing);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayOnAwakeDisablingAndDestroyingStartAndStopTheSource()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        // Leaves PlayOnAwake untouched and so depends on its default, which starts the source
        // during loading. HostWithSource would turn it off.
        host.LoadFixture(_ => source = new SceneObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Second();
            s.Loop = true;
        }));
        Assert.True(source.IsPlaying);
        using (host.Enter())
        {
            source.SceneObject.SetActive(false);
            Assert.False(source.IsPlaying);
            // Refused with a warning and not an exception, because the object is inactive.
            source.Play();
        }
        Assert.Contains("AudioSource.Play on 'Music': the source is disabled or its object is inactive, so nothing plays.",
            host.LogCapture.Messages(LogLevel.Warning));
        using (host.Enter())
        {
            source.SceneObject.SetActive(true);
            // Becoming active starts the source again at once, without a frame and without a new
            // call to Play.
            Assert.True(source.IsPlaying);
            EngineObject.Destroy(source.SceneObject);
        }
        Assert.False(source.IsPlaying);
        Assert.Empty(host.SimulatedAudio.Playing);
    }

    [Fact]
    public void MixerParametersInDecibelsMultiplyAlongTheChainWithMinus80Silent()
    {
        var (host, source) = HostWithSource(s =>
        {
            s.Clip = Second();
            s.Volume = 0.8f;
        });
        using var _ = host;
        AudioMixer mixer = host.Audio.Mixer;
        source.OutputAudioMixerGroup = mixer.FindGroup("FX");
        using (host.Enter())
        {
            source.Play();
        }
        host.Step();
        // The same voice is kept for the rest of the test, and each later step updates its volume
        // in place.
        AudioVoice voice = host.SimulatedAudio.Playing[0];
        Assert.Equal(0.8f, voice.Volume, 4);

        // About -6.02 dB, which is a factor of 0.5, so the voice goes from 0.8 to 0.4.
        float half = 20f * MathF.Log10(0.5f);
        Assert.True(mixer.SetFloat("fxVolume", half));
        host.Step();
        Assert.Equal(0.4f, voice.Volume, 4);

        using (host.Enter())
        {
            Assert.True(mixer.SetFloat("mainVolume", 20f * MathF.Log(0.5f))); // the settings' natural-log mapping: about -13.86 dB
            Assert.True(mixer.SetFloat("musicVolume", -80f)); // another branch: no effect on FX
            AudioListener.MasterVolume = 0.5f;
        }
        host.Step();
        // The natural-log value of -13.86 dB is a factor of about 0.203, so the product is 0.8 *
        // 0.5 * 0.203 * 0.5, or about 0.041. The music level takes no part.
        Assert.Equal(0.8f * 0.5f * AudioMixer.DbToLinear(20f * MathF.Log(0.5f)) * 0.5f, voice.Volume, 4);
        Assert.Equal(voice.Volume, source.EffectiveVolume, 5);

        using (host.Enter())
        {
            mixer.SetFloat("mainVolume", -80f);
        }
        host.Step();
        // By the decibel formula -80 dB would be 0.0001. The mixer treats it as exactly silent,
        // hence a comparison without tolerance.
        Assert.Equal(0f, voice.Volume);
        Assert.True(source.IsPlaying); // silent, not stopped

        using (host.Enter())
        {
            // Negative infinity is accepted and stored as the floor of -80, so reading it back
            // gives a finite number.
            Assert.True(mixer.SetFloat("fxVolume", float.NegativeInfinity)); // 20 ln 0
            Assert.True(mixer.GetFloat("fxVolume", out float db));
            Assert.Equal(-80f, db);
            Assert.False(mixer.SetFloat("sfxVolume", 0f));
            Assert.False(mixer.GetFloat("sfxVolume", out float missing));
        }
        Assert.Contains("Audio mixer 'MasterMixer' has no exposed parameter 'sfxVolume'.", host.LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// With distances from 1 to 11, linear roll-off at 6 gives (11 - 6) / 10 = 0.5. A blend of 0.5
    /// goes half way from full volume to that, 0.75, and a blend of 0 ignores distance. Nearer than
    /// the minimum is full volume and beyond the maximum is silent. Logarithmic roll-off gives
    /// minimum over distance, 1 / 4.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 6f, 0.75f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 0f, 20f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 4f, 0.25f)]
    public void PositionalVolumeFollowsTheRollOff(AudioRolloffMode mode, float blend, float distance, float expected)
    {
        var (host, source) = HostWithSource(s =>
        {
            s.RolloffMode = mode;
            s.SpatialBlend = blend;
            s.MinDistance = 1f;
            s.MaxDistance = 11f;
        });
        using var _ = host;
        using (host.Enter())
        {
            var ears = new SceneObject("Ears");
            ears.AddComponent<AudioListener>();
            // The listener stands away from the origin, so the test fails if distance is measured
            // from the origin and not from the listener.
            ears.Transform.Position = new Vector3(5, 0, 0);
            source.Transform.Position = new Vector3(5 + distance, 0, 0);
            Assert.Equal(expected, source.EffectiveVolume, 4);
        }
    }

    [Fact]
    public void PanFollowsTheListenersRightAndDopplerRaisesAnApproachingSource()
    {
        var (host, source) = HostWithSource(s =>
        {
            s.Clip = Second();
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.RolloffMode = AudioRolloffMode.Linear;
            // Keeps the source, 100 m away, well within hearing range, so its voice does not fade
            // out of the test.
            s.MaxDistance = 1000f;
        });
        using var _ = host;
        using (host.Enter())
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            source.Transform.Position = new Vector3(100, 0, 0);
            source.Play();
        }
        host.Step();
        AudioVoice voice = host.SimulatedAudio.Playing[0];
        // The source lies straight along the listener's right, so the pan is fully to that side.
        // It has not moved yet, so the pitch is unchanged.
        Assert.Equal(1f, voice.Pan, 4);
        Assert.Equal(1f, voice.Pitch, 4);
        // 1 m per 1/60 s frame towards the listener: 60 m/s closing in.
        for (int i = 0; i < 3; i++)
        {
            using (host.Enter())
            {
                source.Transform.Position -= new Vector3(1, 0, 0);
            }
            host.Step();
        }
        // The Doppler ratio with sound at 343 m/s is 343 / 283, about 1.21. It is applied to the
        // voice only, and the source's own Pitch stays at 1.
        Assert.Equal(343f / (343f - 60f), voice.Pitch, 2);
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void ReverbFilterPresetIsTakenByTheVoice()
    {
        var (host, source) = HostWithSource(s => s.Clip = Second());
        using var _ = host;
        using (host.Enter())
        {
            var reverb = source.SceneObject.AddComponent<AudioReverbFilter>();
            reverb.ReverbPreset = AudioReverbPreset.Forest;
            source.Play();
            // The voice takes its reverb when Play is called, so the test calls Play again after
            // changing the preset.
            Assert.Equal(ReverbSettings.For(AudioReverbPreset.Forest), host.Audio.Voices[0].Reverb);
            reverb.DecayTime = 3f;
            // Changing a single value by hand means the settings no longer match the named preset,
            // so it switches to User.
            Assert.Equal(AudioReverbPreset.User, reverb.ReverbPreset);
            reverb.ReverbPreset = AudioReverbPreset.Off;
            source.Play();
            Assert.Null(host.Audio.Voices[0].Reverb);
        }
    }

    [Fact]
    public void CopyOfAPlayingSourcePlaysItsOwnVoice()
    {
        var (host, source) = HostWithSource(s =>
        {
            s.Clip = Second();
            s.Loop = true;
        });
        using var _ = host;
        AudioSource copy;
        using (host.Enter())
        {
            source.Play();
            source.PlayOneShot(AudioSynth.Click());
            copy = host.Game.Instantiate(source);
            Assert.False(copy.IsPlaying); // no play on awake: the copy starts silent
            copy.Play();
            // Stopping the copy must end only the copy's voice. If voices were shared, the
            // original's looping clip and one-shot would stop with it.
            copy.Stop();
        }
        Assert.True(source.IsPlaying);
        Assert.False(copy.IsPlaying);
        Assert.Equal(2, host.SimulatedAudio.Playing.Count); // the original's clip and one-shot
    }

    [Fact]
    public void SteadyPlayingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var sources = new List<AudioSource>();
        AudioClip clip = Second();
        host.LoadFixture(_ =>
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            for (int i = 0; i < 20; i++)
            {
                var s = new SceneObject("S" + i).AddComponent<AudioSource>(a =>
                {
                    a.Clip = clip;
                    a.Loop = true;
                    // Even sources are non-positional and odd ones fully positional, so both ways
                    // of working out the volume are measured.
                    a.SpatialBlend = i % 2;
                    a.OutputAudioMixerGroup = host.Audio.Mixer.FindGroup("Music");
                });
                sources.Add(s);
            }
        });
        // Lets first-use allocations, such as growing lists and starting voices, happen before the
        // count is taken.
        host.Step(3);
        AudioSystem audio = host.Audio;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Calls the audio system's frame hooks directly, so allocations made by the rest of a
            // host frame do not count. A single byte over the 300 rounds fails the test.
            audio.OnInput();
            audio.OnAfterFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the rounds did real work: sources that had stopped would also allocate
        // nothing.
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
