namespace Ilva.Engine;

/// <summary>
/// The ears of the scene (usually on the camera): positional sources are heard from here.
/// The master volume belongs to the game, whichever listener is enabled.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The current game's master volume, 0..1.</summary>
    public static float MasterVolume
    {
        get => AudioSystem.Of(Game.Current).MasterVolume;
        set => AudioSystem.Of(Game.Current).MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.Of(Game).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Game).RemoveListener(this);
}
