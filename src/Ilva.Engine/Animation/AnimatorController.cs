namespace Ilva.Engine;

/// <summary>
/// A state machine authored by content: parameters, and layers of states with clips and
/// transitions. Shared by every animator that uses it; each animator keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> m_parameters = new();
    private readonly List<AnimatorLayer> m_layers = new();
    private readonly Dictionary<string, int> m_parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => m_parameters;

    public IReadOnlyList<AnimatorLayer> Layers => m_layers;

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddBool(string name, bool value = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f));

    public AnimatorController AddFloat(string name, float value = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, value));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (m_parameterIndex.ContainsKey(parameter.Name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'.");
        }
        m_parameterIndex[parameter.Name] = m_parameters.Count;
        m_parameters.Add(parameter);
        return this;
    }

    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(name);
        m_layers.Add(layer);
        return layer;
    }

    /// <summary>The layer 0, made on first use.</summary>
    public AnimatorLayer BaseLayer => m_layers.Count > 0 ? m_layers[0] : AddLayer();

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOf(string name) => m_parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}
