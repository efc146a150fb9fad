namespace Ilva.Engine;

/// <summary>One animated value: the target object (a slash path below the animated object, "" for itself), what it drives, and the keys.</summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, ClipProperty property, string? propertyName, AnimationCurve curve)
    {
        Path = path ?? "";
        Property = property;
        PropertyName = propertyName ?? "";
        Curve = curve;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    /// <summary>The material property name for material curves ("_EmissionColor", "_Progress").</summary>
    public string PropertyName { get; }

    public AnimationCurve Curve { get; }
}
