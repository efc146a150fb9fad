using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Tests.Audio;

public sealed class AudioMuteTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private AudioMute m_mute = null!;

    public void Dispose() => m_host.Dispose();

    private float Master => m_host.Audio.MasterVolume;

    /// <summary>A chapter: one start room (its start-up takes five seconds) and the master-volume keeper.</summary>
    private void LoadChapter() => m_host.LoadFixture(_ =>
    {
        new SceneObject("Room").AddComponent<Room>(r => r.StartRoom = true);
        new SceneObject("Navigation").AddComponent<NavigationManager>();
        m_mute = new SceneObject("AudioMute").AddComponent<AudioMute>();
    }, "Chapter");

    private NavigationManager Nav => m_host.Game.FindFirstObjectOfType<NavigationManager>()!;

    [Fact]
    public void SilentThroughTheStartUpFadedInDuringTheFirstTenSecondsThenHeldAndSetBackWhenGone()
    {
        LoadChapter();
        m_host.Step();
        Assert.True(m_host.StepUntil(() =>
        {
            Assert.Equal(0f, Master);
            return Nav.IsInitiated();
        }, 400));

        // Then a fade from silence that takes three seconds.
        m_host.StepSeconds(1.5f);
        Assert.InRange(Master, 0.45f, 0.6f);
        m_host.StepSeconds(1.6f);
        Assert.Equal(1f, Master);

        // Before ten seconds a change of the volume to hold is faded to; after them it is taken at once.
        m_mute.MasterVolumeValue = 0.4f;
        m_host.Step(6);
        Assert.InRange(Master, 0.9f, 0.99f);
        Assert.True(m_host.StepUntil(() => m_host.Game.Time.UnscaledTime > AudioMute.FadeInPeriod, 200));
        m_host.Step();
        Assert.Equal(0.4f, Master);
        m_host.Audio.MasterVolume = 0.1f;
        m_host.Step();
        Assert.Equal(0.4f, Master);

        // Gone with its scene: the next one does not inherit a silent listener.
        m_host.Audio.MasterVolume = 0f;
        using (m_host.Enter())
        {
            EngineObject.Destroy(m_mute.SceneObject);
        }
        Assert.Equal(0.4f, Master);
    }

    [Fact]
    public void AChapterEnteredLateIsSilentThroughItsStartUpThenAtFullVolumeAtOnce()
    {
        m_host.LoadFixture(_ => new SceneObject("Menu"), "Menu");
        m_host.StepSeconds(30f);
        LoadChapter();
        m_host.Step();
        Assert.Equal(0f, Master);
        Assert.True(m_host.StepUntil(() =>
        {
            Assert.Equal(0f, Master);
            return Nav.IsInitiated();
        }, 400));
        m_host.Step();
        Assert.Equal(1f, Master);
    }
}
