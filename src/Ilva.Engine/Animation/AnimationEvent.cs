namespace Ilva.Engine;

/// <summary>A point in a clip that calls a method by name on the animated object (message dispatch).</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public object? Argument { get; }
}
