using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;

namespace Ilva.Gameplay.Power;

/// <summary>
/// One electrical puzzle: owns every node and wire below it, groups them into circuits and lets
/// power flow through each circuit once per frame. It runs before its nodes and wires so that
/// they read this frame's flow in their own per-frame steps.
/// </summary>
[ExecutionOrder(-50)]
public sealed class PowerSystem : Component
{
    public static readonly Color DefaultUnpoweredEmissiveColor = new(0f, 0f, 1f, 1f);
    public static readonly Color DefaultPoweredEmissiveColor = new(0f, 1f, 1f, 1f);

    public GenericSounds? PoweredSegmentAudio;
    public PowerParticles? m_PowerParticles;

    /// <summary>Without it, a wire gaining power plays no sound either.</summary>
    public SceneObject? Prefab_PowerParticles;

    public Color m_UnpoweredEmissiveColor = DefaultUnpoweredEmissiveColor;
    public Color m_PoweredEmissiveColor = DefaultPoweredEmissiveColor;

    public PowerNode?[] m_nodes = Array.Empty<PowerNode?>();
    public PowerSegment?[] m_segments = Array.Empty<PowerSegment?>();

    /// <summary>The drawing surfaces of the puzzle; kept for authoring, not read while playing.</summary>
    public PowerCanvas?[] m_canvases = Array.Empty<PowerCanvas?>();

    // Authoring settings: read only by the authoring tools (AutoRot reads the last three).
    public bool UseSounds = true;
    public Mesh? CubeMesh;
    public Material? DefaultMaterial;
    public SceneObject? Prefab_PowerStart;
    public SceneObject? Prefab_PowerFinish;
    public SceneObject? Prefab_PowerNodeRoute;
    public SceneObject? Prefab_PowerNodeTouch;
    public SceneObject? Prefab_PowerNodeSolderEnd;
    public SceneObject? Prefab_PowerNodeSolderRoute;
    public SceneObject? Prefab_PowerOrbel;
    public SceneObject? Prefab_PowerBeam;
    public SceneObject? Prefab_PowerMagnet;
    public SceneObject? Prefab_PowerGate;
    public SceneObject? Prefab_PowerFuseBox;
    public SceneObject? Prefab_PowerSegment;
    public SceneObject? Prefab_PowerSegmentSolder;
    public bool ClearPrefabs;
    public bool AutoRotNodes = true;
    public bool AutoRotSegments = true;
    public float AutoSnapDist = 0.1f;
    public int AutoSnapLayers = PhysicsWorld.DefaultRaycastLayers;

    // None means invalid: rebuilt before the next flow.
    private List<PowerCircuit>? m_circuits;

    /// <summary>The current circuits; null while they are invalid.</summary>
    public IReadOnlyList<PowerCircuit>? Circuits => m_circuits;

    public bool CircuitsValid => m_circuits is not null;

    /// <summary>How many times the circuits were rebuilt; lets tools and tests see a rebuild happen.</summary>
    public int RebuildCount { get; private set; }

    protected override void OnFrame()
    {
        if (m_circuits is null)
        {
            RebuildCircuits();
        }
        List<PowerCircuit> circuits = m_circuits!;
        for (int i = 0; i < circuits.Count; i++)
        {
            circuits[i].Update();
        }
    }

    public void InvalidateCircuits() => m_circuits = null;

    private void RebuildCircuits()
    {
        RebuildCount++;
        // Resetting may link or unlink touch contacts, which invalidates again: the list set
        // below is built from that newest state, so nothing is lost.
        for (int i = 0; i < m_nodes.Length; i++)
        {
            m_nodes[i]?.ResetCircuit();
        }
        for (int i = 0; i < m_segments.Length; i++)
        {
            m_segments[i]?.ResetCircuit();
        }
        var circuits = new List<PowerCircuit>();
        m_circuits = circuits;
        for (int i = 0; i < m_nodes.Length; i++)
        {
            PowerNode? node = m_nodes[i];
            if (node is null)
            {
                Log.Warning(SceneObject.Name + ": node slot " + i + " is empty; skipped.");
                continue;
            }
            if (node.Circuit is null)
            {
                circuits.Add(new PowerCircuit(this, circuits.Count, node));
            }
        }
    }

    /// <summary>A wire became powered this frame.</summary>
    public void GainedPower(PowerSegment powerSegment)
    {
        if (Prefab_PowerParticles is null)
        {
            return;
        }
        if (PoweredSegmentAudio is not null)
        {
            PoweredSegmentAudio.Transform.Position = powerSegment.Transform.Position;
            PoweredSegmentAudio.PlaySequence();
        }
        // The particle trail along the wire is not shown.
    }

    /// <summary>Authoring entry point (see the content's authoring tools); nothing happens while playing.</summary>
    public void AutoSetup()
    {
    }

    /// <summary>
    /// Makes the physical controls inside the puzzle fixed: each one with a configurable joint
    /// loses the joint, its rigid body and the control itself.
    /// </summary>
    public void RemoveInteractionsInsidePowerSystem()
    {
        foreach (InteractablePhys phys in GetComponentsInChildren<InteractablePhys>())
        {
            ConfigurableJoint? joint = phys.GetComponent<ConfigurableJoint>();
            if (joint is null)
            {
                continue;
            }
            Rigidbody? body = phys.GetComponent<Rigidbody>();
            Destroy(joint);
            Destroy(body);
            Destroy(phys);
        }
    }
}
