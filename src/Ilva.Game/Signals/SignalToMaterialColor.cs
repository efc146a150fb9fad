using Ilva.Engine;

namespace Ilva.Gameplay.Signals;

/// <summary>Colours this object's own material from a gradient at the signal's value.</summary>
public sealed class SignalToMaterialColor : Component, ISignalTarget
{
    public Gradient m_ColorGradient = new();

    public void SignalValue(ISignalSource source)
    {
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        renderer.Material.Color = m_ColorGradient.Evaluate(source.Value);
    }
}
