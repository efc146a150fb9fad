using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>An unlimited source: it offers +∞ and grants every request in full. It always glows powered.</summary>
public sealed class PowerStart : PowerNode, IPowerProducer
{
    public float AvailablePower => float.PositiveInfinity;

    public float RequestPower(float transferredPower) => transferredPower;

    protected override void OnCreate()
    {
        if (m_system is null)
        {
            Log.Warning(SceneObject.Name + ": a start terminal without a power system keeps its own colour.");
            return;
        }
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Material.SetColor(EmissionColorProperty, m_system.m_PoweredEmissiveColor);
        }
    }

    // Coloured once at creation.
    public override void UpdateMaterial()
    {
    }
}
