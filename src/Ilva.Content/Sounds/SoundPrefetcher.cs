using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Starts making clips on worker threads once the first frames are on screen, so that making
/// them never delays the first picture; the splash's silent first second and its length leave
/// time for the menu's music to be ready when it starts.
/// </summary>
public sealed class SoundPrefetcher : Component
{
    /// <summary>Frames drawn before the clips are started.</summary>
    public const int AfterFrames = 2;

    public IReadOnlyList<string> Names = SoundBank.StartSet;

    private int m_frames;

    protected override void OnFrame()
    {
        if (++m_frames < AfterFrames)
        {
            return;
        }
        SoundBank.Of(Game).Prefetch(Names);
        Enabled = false;
    }

    /// <summary>Lets the game's bank make clips ahead and adds a prefetcher for the start set to the loaded scene.</summary>
    public static void Attach(Game game)
    {
        SoundBank.Of(game).GenerateAhead = true;
        using (game.MakeCurrent())
        {
            new SceneObject("SoundPrefetcher").AddComponent<SoundPrefetcher>();
        }
    }
}
