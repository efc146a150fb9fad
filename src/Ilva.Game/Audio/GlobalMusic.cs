using Ilva.Engine;

namespace Ilva.Gameplay.Audio;

/// <summary>
/// Starts and stops the scene's three music players (menu, comic, gameplay); their stop lists
/// silence one music when another starts. The players keep playing while the game is paused and
/// play on the Music group. Every operation works on the scene's <see cref="Instance"/>.
/// </summary>
public sealed class GlobalMusic : Component
{
    private static readonly GameStatic<GlobalMusic?> s_instance = new();

    public static GlobalMusic? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public GenericSounds? MenuMusic;
    public GenericSounds? ComicMusic;
    public GenericSounds? GameplayMusic;

    protected override void OnCreate()
    {
        Instance = this;
        foreach (GenericSounds? player in new[] { MenuMusic, ComicMusic, GameplayMusic })
        {
            if (player.IsAlive())
            {
                player.UseUnscaledTime = true;
                player.OutputAudioMixerGroup ??= AudioGroups.MusicOf(Game);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void PlayMenuMusic()
    {
        if (Instance is { } music && music.IsAlive() && music.MenuMusic.IsAlive())
        {
            music.MenuMusic.PlaySequence();
        }
    }

    public void PlayGameplayMusic()
    {
        if (Instance is { } music && music.IsAlive() && music.GameplayMusic.IsAlive())
        {
            music.GameplayMusic.PlaySequence();
        }
    }

    /// <summary>Starts the comic music, or stops it with false (nothing happens when it is not playing).</summary>
    public void PlayComicMusic(bool state)
    {
        if (Instance is not { } music || !music.IsAlive() || !music.ComicMusic.IsAlive())
        {
            return;
        }
        if (state)
        {
            music.ComicMusic.PlaySequence();
        }
        else
        {
            music.ComicMusic.StopSequence();
        }
    }
}
