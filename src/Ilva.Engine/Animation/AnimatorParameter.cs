namespace Ilva.Engine;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Bools and triggers: 1 for set.</summary>
    public float DefaultValue { get; }
}
