using Ilva.Content;
using Ilva.Engine;

namespace Ilva;

/// <summary>
/// The --dev-swap-scenes option: the main menu and the Workshop take turns, each drawn for a
/// while, the given number of times; the sizes of the window's mesh and texture caches are
/// noted before each swap and at the end, then the game quits. A scene that leaves its GPU
/// copies behind shows as caches that keep growing.
/// </summary>
public sealed class DevSceneSwap : Component
{
    public int Swaps;

    /// <summary>Frames each scene is drawn before the next swap.</summary>
    public int FramesPerScene = 60;

    /// <summary>Reads the window's cache sizes (meshes, textures).</summary>
    public Func<(int Meshes, int Textures)>? ReadCaches;

    /// <summary>The cache sizes before each swap, then at the end.</summary>
    public readonly List<(int Meshes, int Textures)> Sizes = new();

    private int m_frames;
    private int m_done;

    protected override void OnCreate() => SceneObject.KeepAcrossLoads();

    protected override void OnFrame()
    {
        if (++m_frames < FramesPerScene)
        {
            return;
        }
        m_frames = 0;
        Sizes.Add(ReadCaches?.Invoke() ?? default);
        if (m_done == Swaps)
        {
            Game.Quit();
            return;
        }
        m_done++;
        string next = Game.Scenes.ActiveScene?.Name == MainMenuScene.Name ? WorkshopScene.Name : MainMenuScene.Name;
        Game.Scenes.LoadScene(next);
    }

    /// <summary>Adds the swapper to the game (it survives the loads it makes).</summary>
    public static DevSceneSwap Attach(Game game, int swaps)
    {
        using (game.MakeCurrent())
        {
            return new SceneObject("DevSceneSwap").AddComponent<DevSceneSwap>(d => d.Swaps = swaps);
        }
    }

    /// <summary>One line for the report: the sizes after the first swap and at the end.</summary>
    public string Report() => Sizes.Count < 2
        ? "scene swaps: not finished"
        : $"scene swaps: {Swaps}; GPU caches after one swap: {Sizes[1].Meshes} meshes, {Sizes[1].Textures} textures; "
          + $"at the end: {Sizes[^1].Meshes} meshes, {Sizes[^1].Textures} textures; largest: {Sizes.Max(s => s.Meshes)} meshes, {Sizes.Max(s => s.Textures)} textures";
}
