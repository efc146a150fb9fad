using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Base of every element of a power puzzle: junctions and route points, touch contacts that
/// connect by lying against each other, and (through subclasses) the producers and consumers.
/// A node knows its wires, its circuit, the producer feeding it this frame and the power it
/// received, and shows its state as an emissive colour.
/// </summary>
public class PowerNode : Component
{
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Contacts farther apart than this never link, whatever the scan radius.</summary>
    public const float TouchDistance = 0.1f;

    /// <summary>Colliders a touching scan considers at most.</summary>
    public const int ScanBufferSize = 10;

    // One scan buffer for all nodes of a game (the scan never nests).
    private static readonly GameStatic<Collider[]?> s_hitColliders = new();

    internal PowerCircuit? m_circuit;
    internal int m_circuitIndex = -1;
    public PowerSystem? m_system;

    /// <summary>The node's wires; the flow visits them in this order.</summary>
    public List<PowerSegment?> m_segments = new();

    protected float m_transferredPower;
    private PowerNode? m_touchingConnectedNode;
    public int m_scanLayers;
    public float m_scanRadius;
    private bool m_processed;
    private IPowerProducer? m_hcp;
    private MeshRenderer[] m_mrs = Array.Empty<MeshRenderer>();
    private MaterialPropertyBlock? m_block;
    private Color m_mrsColor = Color.Clear;
    private Vector3 m_cachedPos;
    public ParticleEmitter? m_touchNodePoweredEffect;

    /// <summary>A touch contact that shows an effect while powered.</summary>
    public bool m_isTouchingPrefab;

    // ---- accessors -------------------------------------------------------------------------

    public PowerSystem? System => m_system;

    public PowerCircuit? Circuit => m_circuit;

    /// <summary>Index of the node's circuit at the last rebuild, for inspection; −1 before.</summary>
    public int CircuitIndex => m_circuitIndex;

    public IReadOnlyList<PowerSegment?> Segments => m_segments;

    public int SegmentCount => m_segments.Count;

    public PowerSegment? GetSegmentWithIndex(int index) =>
        index >= 0 && index < m_segments.Count ? m_segments[index] : null;

    public PowerSegment? GetLastSegment() => m_segments.Count > 0 ? m_segments[^1] : null;

    public bool IsProcessed => m_processed;

    public IPowerProducer? HighestConnectedProducer => m_hcp;

    public float TransferredPower => m_transferredPower;

    public PowerNode? TouchingConnectedNode => m_touchingConnectedNode;

    public IPowerProducer? Producer => this as IPowerProducer;

    public IPowerConsumer? Consumer => this as IPowerConsumer;

    public bool IsProducer => this is IPowerProducer;

    public bool IsConsumer => this is IPowerConsumer;

    /// <summary>The last colour written to the renderers.</summary>
    public Color CurrentColor => m_mrsColor;

    public IReadOnlyList<MeshRenderer> MeshRenderers => m_mrs;

    // ---- shape -----------------------------------------------------------------------------

    public bool IsEndPoint => m_segments.Count == 1;

    /// <summary>Where a traced route begins or ends: a manual wire meets a fixed one, or a lone manual wire ends.</summary>
    public bool IsDrawEndPoint
    {
        get
        {
            bool anyManual = false, anyFixed = false;
            for (int i = 0; i < m_segments.Count; i++)
            {
                if (m_segments[i] is not { } s)
                {
                    continue;
                }
                if (s.isManual)
                {
                    anyManual = true;
                }
                else
                {
                    anyFixed = true;
                }
            }
            return anyManual && (anyFixed || m_segments.Count == 1);
        }
    }

    public bool IsDrawRoute
    {
        get
        {
            if (m_segments.Count == 0)
            {
                return false;
            }
            for (int i = 0; i < m_segments.Count; i++)
            {
                if (m_segments[i] is not { isManual: true })
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsCheckpoint => IsProducer || IsConsumer || IsEndPoint || IsDrawEndPoint;

    // ---- virtual operations ----------------------------------------------------------------

    /// <summary>Called each time the flow visits the node; consumers draw here. True passes power on.</summary>
    public virtual bool ProcessPower() => true;

    public virtual bool ConductsPowerToSegment(PowerSegment segment) => true;

    /// <summary>Shows the node's state; the plain colour unless a subclass colours itself.</summary>
    public virtual void UpdateMaterial() => SetColor(m_mrs, PlainColor(), false);

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnStart()
    {
        m_mrs = GetComponentsInChildren<MeshRenderer>();
        m_block = new MaterialPropertyBlock();
    }

    protected override void OnFrame()
    {
        if (m_isTouchingPrefab)
        {
            UpdateTouchEffect();
        }
        if (IsEndPoint)
        {
            CheckPositionChange();
        }
        UpdateMaterial();
    }

    private void UpdateTouchEffect()
    {
        m_touchNodePoweredEffect ??= GetComponentInChildren<ParticleEmitter>();
        ParticleEmitter? effect = m_touchNodePoweredEffect;
        if (effect is null)
        {
            return;
        }
        if (m_hcp is null)
        {
            effect.Stop();
            return;
        }
        float power = m_hcp.AvailablePower;
        if (power > 0f && !effect.IsPlaying)
        {
            effect.Play();
        }
        else if (power == 0f && effect.IsPlaying)
        {
            effect.Stop();
        }
    }

    // ---- flow ------------------------------------------------------------------------------

    /// <summary>Forgets the circuit; an end point also re-checks its touching partner.</summary>
    public void ResetCircuit()
    {
        m_circuit = null;
        if (IsEndPoint)
        {
            CheckPositionChange();
        }
    }

    public void PropagateCircuit(PowerCircuit circuit)
    {
        for (int i = 0; i < m_segments.Count; i++)
        {
            PowerSegment? wire = m_segments[i];
            if (wire is null || (wire.isManual && !wire.isFullyDrawn) || !circuit.AddSegment(wire))
            {
                continue;
            }
            if (wire.GetOtherNode(this) is { } other)
            {
                circuit.AddNode(other);
            }
        }
        if (m_touchingConnectedNode is not null)
        {
            circuit.AddNode(m_touchingConnectedNode);
        }
    }

    public void ResetProcessing()
    {
        m_transferredPower = 0f;
        m_processed = false;
        m_hcp = this as IPowerProducer;
    }

    public void SetProcessed() => m_processed = true;

    public void SetHighestConnectedProducer(IPowerProducer? producer) => m_hcp = producer;

    /// <summary>A consumer asks its producer for this frame's share and takes what is granted.</summary>
    protected void ConsumePower(float consumptionPerSecond)
    {
        if (this is not IPowerConsumer consumer || m_hcp is null)
        {
            return;
        }
        float granted = m_hcp.RequestPower(Time.DeltaTime * consumptionPerSecond);
        consumer.ReceivePower(granted);
    }

    // ---- touching --------------------------------------------------------------------------

    /// <summary>Scans for a touching partner when the node moved since the last scan.</summary>
    public void CheckPositionChange()
    {
        Vector3 position = Transform.Position;
        if (MathEx.Approximately(position, m_cachedPos))
        {
            return;
        }
        ScanForTouchingNodes();
        m_cachedPos = position;
    }

    private void ScanForTouchingNodes()
    {
        m_scanLayers = 1 << SceneObject.Layer;
        Collider[] buffer = s_hitColliders.Get(Game) ?? new Collider[ScanBufferSize];
        s_hitColliders.Set(Game, buffer);
        Vector3 position = Transform.Position;
        int count = PhysicsWorld.Of(Game).OverlapSphere(position, m_scanRadius, buffer, m_scanLayers);
        PowerNode? nearest = null;
        float nearestDist = TouchDistance;
        for (int i = 0; i < count; i++)
        {
            PowerNode? node = buffer[i].SceneObject.GetComponentInParent<PowerNode>();
            buffer[i] = null!;
            if (node is null || ReferenceEquals(node, this))
            {
                continue;
            }
            float d = Vector3.Distance(node.Transform.Position, position);
            if (d < nearestDist)
            {
                nearest = node;
                nearestDist = d;
            }
        }
        if (nearest is not null)
        {
            Connect(nearest);
        }
        else
        {
            Disconnect();
        }
    }

    /// <summary>Links two contacts mutually; each drops its old partner first.</summary>
    public void Connect(PowerNode node)
    {
        if (ReferenceEquals(m_touchingConnectedNode, node))
        {
            return;
        }
        Disconnect();
        m_touchingConnectedNode = node;
        node.Connect(this);
        InvalidateCircuits();
    }

    public void Disconnect()
    {
        PowerNode? former = m_touchingConnectedNode;
        if (former is null)
        {
            return;
        }
        m_touchingConnectedNode = null;
        former.Disconnect();
        InvalidateCircuits();
    }

    public void InvalidateCircuits() => m_system?.InvalidateCircuits();

    // ---- colour ----------------------------------------------------------------------------

    public Color GetColorFromPowerFrac(float frac)
    {
        Color off = m_system?.m_UnpoweredEmissiveColor ?? PowerSystem.DefaultUnpoweredEmissiveColor;
        Color on = m_system?.m_PoweredEmissiveColor ?? PowerSystem.DefaultPoweredEmissiveColor;
        return Color.Lerp(off, on, frac);
    }

    /// <summary>
    /// The colour of a plain node: brighter with its producer's power (full at 0.1 and above),
    /// black while none of its wires conducts (all of them undrawn manual wires, or none at all).
    /// </summary>
    public Color PlainColor()
    {
        bool anyConducting = false;
        for (int i = 0; i < m_segments.Count; i++)
        {
            if (m_segments[i] is { } s && (!s.isManual || s.isFullyDrawn))
            {
                anyConducting = true;
                break;
            }
        }
        if (!anyConducting)
        {
            return Color.Black;
        }
        float x = m_hcp is null ? 0f : MathF.Min(1f, m_hcp.AvailablePower / 0.1f);
        return GetColorFromPowerFrac(x * x);
    }

    public void SetColor(Color c) => SetColor(m_mrs, c, false);

    /// <summary>Writes the colour into each renderer's property block; unless forced, only when it changed.</summary>
    public bool SetColor(MeshRenderer[] mrs, Color color, bool force)
    {
        m_block ??= new MaterialPropertyBlock();
        return EmissiveWriter.Write(mrs, m_block, ref m_mrsColor, color, force);
    }

    // ---- authoring -------------------------------------------------------------------------

    /// <summary>Appends a wire to the node's list (authoring).</summary>
    public void AttachSegment(PowerSegment seg) => m_segments.Add(seg);

    /// <summary>Authoring hooks; nothing happens while playing.</summary>
    public virtual void AutoPreSetup()
    {
    }

    public virtual void AutoPostSetup()
    {
    }
}
