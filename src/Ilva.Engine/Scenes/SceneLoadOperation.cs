namespace Ilva.Engine;

/// <summary>
/// An asynchronous scene load. Progress rises to 0.9 while the scene is built and holds there
/// while <see cref="AllowSceneActivation"/> is off; activation then happens at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, right after the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesWaited;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
