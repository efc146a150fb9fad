namespace Ilva.Engine;

/// <summary>The play state of one clip in an <see cref="Animation"/>: time and speed, settable by the game.</summary>
public sealed class AnimationState
{
    internal ClipBinding? Binding;
    internal bool JustStarted;

    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Play time in seconds (unwrapped for looping clips).</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }
}
