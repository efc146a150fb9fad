using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// The scene's comic player, trailer player and finish screen, when it has them (each registers
/// itself). One that was destroyed reads as missing.
/// </summary>
public static class FlowControllers
{
    private static readonly GameStatic<IComicFlow?> s_comic = new();
    private static readonly GameStatic<ITrailerFlow?> s_trailer = new();
    private static readonly GameStatic<IChapterFinish?> s_finish = new();

    public static IComicFlow? Comic
    {
        get => Live(s_comic.Value);
        set => s_comic.Value = value;
    }

    public static ITrailerFlow? Trailer
    {
        get => Live(s_trailer.Value);
        set => s_trailer.Value = value;
    }

    public static IChapterFinish? Finish
    {
        get => Live(s_finish.Value);
        set => s_finish.Value = value;
    }

    private static T? Live<T>(T? controller) where T : class => controller is EngineObject e && !e.IsAlive() ? null : controller;
}
