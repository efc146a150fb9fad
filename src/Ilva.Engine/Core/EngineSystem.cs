namespace Ilva.Engine;

/// <summary>
/// An engine service that takes part in the frame (input, physics, animation, audio, UI).
/// Hooks run in the order systems were added.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(Game game) => Game = game;

    public Game Game { get; }

    /// <summary>Start of the frame, before the physics steps: input and pointer events.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Inside each physics step, after the components' physics-step callbacks.</summary>
    protected internal virtual void OnPhysicsStep(float stepSeconds) { }

    /// <summary>After the late-frame callbacks: animation sampling, audio, layout.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>End of the frame, after delayed destroys and scene swaps.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>The game is quitting.</summary>
    protected internal virtual void OnShutdown() { }
}
