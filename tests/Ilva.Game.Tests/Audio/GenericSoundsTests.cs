/*
 * Checks how GenericSounds plays a list of clips: arming, order, looping, stopping, fades and
 * missing entries. Load creates the player under test and a second one with a looping hum, then
 * each test makes requests and steps the host, because a clip starts on a step and not in the
 * call. What is heard is read back from ActiveSources through the names given to the test tones.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Tests.Audio;

public sealed class GenericSoundsTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private GenericSounds m_player = null!;
    private GenericSounds m_other = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The pitch is the same for every tone; the name is what the tests recognise a clip by.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioSynth.Tone(name, 440f, seconds);

    /// <summary>
    /// The callback sets the player up as the component is added, and the step afterwards lets both
    /// players run a frame before the first request.
    /// </summary>
    private void Load(Action<GenericSounds> configure)
    {
        m_host.LoadFixture(_ =>
        {
            m_player = new SceneObject("Player").AddComponent(configure);
            m_other = new SceneObject("Other").AddComponent<GenericSounds>(o => o.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = Clip("Hum", 5f), Loop = true }));
        });
        m_host.Step();
    }

    /// <summary>
    /// Names the clip of the last active source, or gives null when the list of sources is empty.
    /// </summary>
    private string? Playing => m_player.ActiveSources.Count > 0 ? m_player.ActiveSources[^1].Source!.Clip!.Name : null;

    [Fact]
    public void AOneClipSequencePlaysOnceAndCanBePlayedAgainUnlessOneShot()
    {
        AudioClip click = Clip("Click", 0.1f);
        Load(p => p.AddClip(click, false, false));
        using (m_host.Enter())
        {
            m_player.PlaySequence();
        }
        Assert.Null(Playing); // requests only arm the sequence
        m_host.Step();
        Assert.Equal("Click", Playing);
        // While a clip plays, the player has a child object named after it, and that child must be
        // gone once the clip ends.
        Assert.NotNull(m_player.SceneObject.Transform.Find("Click"));
        m_host.StepSeconds(0.2f);
        Assert.Null(Playing);
        Assert.False(m_player.IsSequenceActive);
        Assert.Null(m_player.SceneObject.Transform.Find("Click"));
        using (m_host.Enter())
        {
            m_player.PlaySequence();
        }
        m_host.Step();
        Assert.Equal("Click", Playing);

        m_host.StepSeconds(0.2f);
        m_player.OneShot = true;
        // The clip lasts 0.1 s, so it would be over when the second request comes 0.2 s after the
        // first. Anything heard one step later could only come from that second request, which
        // OneShot must refuse.
        using (m_host.Enter())
        {
            m_player.PlaySequence();
            m_host.Step();
            m_host.StepSeconds(0.2f);
            m_player.PlaySequence();
        }
        m_host.Step();
        Assert.Null(Playing);
    }

    [Fact]
    public void ALoopingSequenceCyclesAndAStopWithoutFadeOnlyCutsTheCurrentClip()
    {
        Load(p =>
        {
            p.LoopSequence = true;
            foreach (string n in new[] { "One", "Two", "Three" })
            {
                p.AddClip(Clip(n, 0.1f), false, false);
            }
        });
        var heard = new List<string>();
        using (m_host.Enter())
        {
            m_player.PlaySequence();
        }
        for (int i = 0; i < 60; i++)
        {
            m_host.Step();
            // A name is noted only when it differs from the last one, so a clip that spans several
            // frames counts once. Sixty steps are one second, room for seven clips of 0.1 s, and
            // the seventh shows the second wrap to the start.
            if (Playing is { } name && (heard.Count == 0 || heard[^1] != name))
            {
                heard.Add(name);
            }
        }
        Assert.Equal(new[] { "One", "Two", "Three", "One", "Two", "Three", "One" }, heard.Take(7));
        string current = Playing!;
        using (m_host.Enter())
        {
            m_player.StopSequence();
        }
        // Without a fade the stop ends the current clip but leaves the sequence active, so a
        // different clip is heard after the next step.
        Assert.True(m_player.IsSequenceActive);
        m_host.Step();
        Assert.NotEqual(current, Playing);
        Assert.Contains("Player stopped audio sequence", m_host.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void PlayClipIsIgnoredWhileASequenceRunsAndOtherwiseReplacesTheList()
    {
        Load(p =>
        {
            p.AddClip(Clip("A", 1f), false, false);
            p.AddClip(Clip("B", 1f), false, false);
        });
        m_player.AudioToStopOnPlay.Add(m_other);
        using (m_host.Enter())
        {
            // The hum loops, so this player would not fall silent by itself before it is stopped
            // below.
            m_other.PlaySequence();
        }
        m_host.Step();
        Assert.True(m_other.IsSequenceActive);
        using (m_host.Enter())
        {
            m_player.PlaySequence(); // stops the other player at once
            Assert.False(m_other.IsSequenceActive);
            Assert.Empty(m_other.ActiveSources);
            // The sequence counts as running as soon as it is armed, even before a step has
            // started a clip, so this request is dropped and the list keeps its two entries.
            m_player.PlayClip(Clip("C", 1f));
        }
        Assert.Equal(2, m_player.AudioClipList.Count);
        // Both clips last one second, so 2.2 s lets the sequence finish and allows the next
        // request.
        m_host.StepSeconds(2.2f);
        Assert.False(m_player.IsSequenceActive);
        using (m_host.Enter())
        {
            // Index 1 is looked up in the old list before that list is replaced, which leaves "B"
            // as the single entry.
            m_player.PlayClipIndex(1);
        }
        Assert.Single(m_player.AudioClipList);
        Assert.Equal("B", m_player.AudioClipList[0].Audio!.Name);
    }

    [Fact]
    public void FadeOutStartsBeforeTheEndAndRunsAtVolumeOverFadeTime()
    {
        Load(p =>
        {
            p.FadeOut = true;
            p.FadeOutTime = 2f;
            p.Volume = 0.5f;
            p.AddClip(Clip("Long", 10f), false, false);
        });
        using (m_host.Enter())
        {
            m_player.PlaySequence();
        }
        m_host.Step();
        // Held in a local because the source leaves ActiveSources when the fade ends, and the test
        // still has to ask whether it is alive.
        AudioSource source = m_player.ActiveSources[0].Source!;
        // A 10 s clip with a 2 s fade starts fading at 8 s: at 7.9 s the volume is untouched, at
        // 8.1 s the fade is on.
        m_host.StepSeconds(7.9f);
        Assert.Equal(0.5f, source.Volume);
        m_host.StepSeconds(0.2f);
        Assert.True(m_player.ActiveSources[0].IsFadingOut);
        m_host.StepSeconds(0.5f);
        Assert.InRange(source.Volume, 0.15f, 0.3f); // 0.5 per second of fading
        // From 0.5 at 0.5 per second the fade takes about one second, so at 9.2 s the source is
        // gone, before the clip's own end.
        m_host.StepSeconds(0.6f);
        Assert.False(source.IsAlive());
        Assert.Empty(m_player.ActiveSources);
    }

    [Fact]
    public void AMissingClipNeverFreezesTheSequenceAndAZeroFrameTimeChangesNoFade()
    {
        Load(p =>
        {
            p.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = null });
            p.AddClip(Clip("After", 0.1f), false, false);
            p.FadeIn = true;
            p.FadeInTime = 1f;
        });
        using (m_host.Enter())
        {
            m_player.PlaySequence();
            // Null clips passed while the sequence is armed must neither throw, log an error nor
            // keep "After" from playing.
            m_player.AddClip(null, false, false);
            m_player.PlayClip(null);
        }
        m_host.Step(); // the missing entry is skipped
        m_host.Step();
        Assert.Equal("After", Playing);
        m_host.Game.Time.TimeScale = 0f;
        // The fade-in takes 1 s and has only just begun, so a fade that moved without time passing
        // would change this volume during the five steps.
        float before = m_player.ActiveSources[0].Source!.Volume;
        m_host.Step(5);
        Assert.Equal(before, m_player.ActiveSources[0].Source!.Volume);
        Assert.Empty(m_host.LogCapture.Messages(LogLevel.Error));
    }
}
