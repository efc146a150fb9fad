using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// A wire between two power nodes. Fixed wires conduct from the start; manual wires conduct only
/// once the player has drawn them on a power canvas. The wire carries this frame's producer,
/// glows accordingly, and tells the system when it first gains power and when its drawn state
/// changed (which makes the circuits rebuild).
/// </summary>
public sealed class PowerSegment : Component
{
    internal PowerCircuit? m_circuit;
    internal int m_circuitIndex = -1;
    public PowerSystem? m_system;
    public PowerNode? m_nodeA;
    public PowerNode? m_nodeB;

    /// <summary>The player must draw this wire before it conducts.</summary>
    public bool isManual;

    internal bool m_processed;
    private IPowerProducer? m_hcp;
    private float m_flowDir;

    /// <summary>A manual wire drawn completely (set by a power canvas).</summary>
    public bool isFullyDrawn;

    /// <summary><see cref="isFullyDrawn"/> at the last check.</summary>
    public bool wasFullyDrawn;

    private MeshRenderer[] m_mrs = Array.Empty<MeshRenderer>();
    private MaterialPropertyBlock? m_block;
    private Color m_mrsColor = Color.Clear;
    private bool m_isPowered;

    // In the circuit's work queue right now (spares the queue a linear search).
    internal bool m_queued;

    public PowerSystem? System => m_system;

    public PowerCircuit? Circuit => m_circuit;

    public int CircuitIndex => m_circuitIndex;

    public Vector3 EndPointA => m_nodeA is not null ? m_nodeA.Transform.Position : Transform.Position;

    public Vector3 EndPointB => m_nodeB is not null ? m_nodeB.Transform.Position : Transform.Position;

    public bool IsProcessed => m_processed;

    public IPowerProducer? HighestConnectedProducer => m_hcp;

    /// <summary>+1 when power entered at node A, −1 at node B, 0 otherwise.</summary>
    public float FlowDir => m_flowDir;

    /// <summary>Powered at the last per-frame step.</summary>
    public bool IsPowered => m_isPowered;

    public Color CurrentColor => m_mrsColor;

    private float PoweredFraction => m_hcp is not null && m_hcp.AvailablePower > 0f ? 1f : 0f;

    public void SetProcessed() => m_processed = true;

    public void ResetProcessing()
    {
        m_processed = false;
        m_hcp = null;
    }

    public void SetHighestConnectedProducer(IPowerProducer? producer) => m_hcp = producer;

    public void SetFlowDirFromNode(PowerNode node) =>
        m_flowDir = ReferenceEquals(node, m_nodeA) ? 1f : ReferenceEquals(node, m_nodeB) ? -1f : 0f;

    /// <summary>Node B seen from node A and the other way round; none for any other node.</summary>
    public PowerNode? GetOtherNode(PowerNode node)
    {
        if (ReferenceEquals(node, m_nodeA))
        {
            return m_nodeB;
        }
        return ReferenceEquals(node, m_nodeB) ? m_nodeA : null;
    }

    public void ResetCircuit()
    {
        m_circuit = null;
        CheckDrawn();
    }

    /// <summary>A change of the drawn state since the last check invalidates the circuits: that is how a drawn wire joins them.</summary>
    public void CheckDrawn()
    {
        if (isFullyDrawn != wasFullyDrawn)
        {
            m_system?.InvalidateCircuits();
        }
        wasFullyDrawn = isFullyDrawn;
    }

    protected override void OnStart()
    {
        m_mrs = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        m_block = new MaterialPropertyBlock();
    }

    protected override void OnFrame()
    {
        float f = PoweredFraction;
        if (f >= 0.5f && !m_isPowered)
        {
            m_system?.GainedPower(this);
        }
        m_isPowered = f >= 0.5f;
        UpdateColor(f);
        CheckDrawn();
    }

    private void UpdateColor(float poweredFraction)
    {
        Color color;
        if (isManual && !isFullyDrawn)
        {
            color = Color.Black;
        }
        else
        {
            Color off = m_system?.m_UnpoweredEmissiveColor ?? PowerSystem.DefaultUnpoweredEmissiveColor;
            Color on = m_system?.m_PoweredEmissiveColor ?? PowerSystem.DefaultPoweredEmissiveColor;
            color = Color.Lerp(off, on, poweredFraction);
        }
        m_block ??= new MaterialPropertyBlock();
        EmissiveWriter.Write(m_mrs, m_block, ref m_mrsColor, color, false);
    }

    /// <summary>Authoring entry point; nothing happens while playing.</summary>
    public void AutoSetup()
    {
    }

    /// <summary>
    /// Authoring: turns the wire about its forward axis so that its up axis follows the nearest
    /// surface found by short casts along the six world axes from its middle and both ends.
    /// </summary>
    public void AutoRot()
    {
        if (m_system is null || !m_system.AutoRotSegments)
        {
            return;
        }
        PhysicsWorld physics = PhysicsWorld.Of(Game);
        float snap = m_system.AutoSnapDist;
        int layers = m_system.AutoSnapLayers;
        float best = float.PositiveInfinity;
        Vector3? up = null;
        ReadOnlySpan<Vector3> directions = stackalloc Vector3[]
        {
            Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY,
        };
        foreach (Vector3 d in directions)
        {
            Consider(physics.Raycast(Transform.Position, d, out RaycastHit h0, snap, layers), h0);
            Consider(physics.Raycast(EndPointA - 0.01f * d, d, out RaycastHit h1, snap + 0.01f, layers), h1);
            Consider(physics.Raycast(EndPointB - 0.01f * d, d, out RaycastHit h2, snap + 0.01f, layers), h2);
        }
        Transform.Rotation = MathEx.LookRotation(Transform.Forward, up ?? Transform.Up);

        void Consider(bool hit, RaycastHit h)
        {
            if (hit && h.Distance < best)
            {
                best = h.Distance;
                up = h.Normal;
            }
        }
    }
}
