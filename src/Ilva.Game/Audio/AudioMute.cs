using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Audio;

/// <summary>
/// Owns the listener's master volume: silent while a chapter starts up, faded in during the
/// first seconds of the game, held at <see cref="MasterVolumeValue"/> after that, and set back
/// to it when the scene goes, so the next one does not inherit a muted listener.
/// </summary>
public sealed class AudioMute : Component
{
    /// <summary>Until this long after the game started the volume fades instead of jumping.</summary>
    public const float FadeInPeriod = 10f;

    /// <summary>Seconds of a full fade from silence.</summary>
    public const float FadeTime = 3f;

    /// <summary>The master-volume slider of the settings; optional.</summary>
    public Slider? SlideToRead;

    /// <summary>The master volume to hold, 0 to 1.</summary>
    public float MasterVolumeValue = 1f;

    protected override void OnStart()
    {
        if (SlideToRead.IsAlive())
        {
            MasterVolumeValue = AudioSystem.Of(Game).MasterVolume;
            SlideToRead.SetValueWithoutNotify(MasterVolumeValue);
        }
    }

    protected override void OnFrame()
    {
        AudioSystem audio = AudioSystem.Of(Game);
        NavigationManager? nav = NavigationManager.Instance;
        if (nav.IsAlive() && !nav.IsInitiated())
        {
            audio.MasterVolume = 0f;
            return;
        }
        if (Time.UnscaledTime < FadeInPeriod)
        {
            audio.MasterVolume = MathEx.MoveTowards(audio.MasterVolume, MasterVolumeValue, Time.DeltaTime / FadeTime);
            return;
        }
        audio.MasterVolume = MasterVolumeValue;
    }

    protected override void OnDestroy() => AudioSystem.Of(Game).MasterVolume = MasterVolumeValue;

    /// <summary>Takes the slider's value as the master volume (bound to the slider's change).</summary>
    public void SetSlideValue()
    {
        if (SlideToRead.IsAlive())
        {
            MasterVolumeValue = SlideToRead.Value;
        }
    }
}
