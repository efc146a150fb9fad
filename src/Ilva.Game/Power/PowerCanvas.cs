using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;

namespace Ilva.Gameplay.Power;

/// <summary>
/// The surface over a soldering puzzle. The player presses near a powered node where a manual
/// route begins and drags along the route from node to node; reaching the node where the route
/// ends marks every wire traced in the stroke as fully drawn. Straying from the route or lifting
/// the finger early discards the stroke. Nothing is created in the wire network: the canvas only
/// marks existing manual wires as drawn.
/// </summary>
public sealed class PowerCanvas : Interactable
{
    public const string SolderClipPath = "InstancedPlaceholderSounds/AU_Puzzle_Solder_Instanced_Placeholder";

    public PowerSystem? m_system;
    public bool UseSolderEffect = true;

    /// <summary>How far (world units) the pointer ray may pass from the route.</summary>
    public float MaxPointerDistFromPath = 0.1f;

    private SolderFeedback? m_solder;
    private readonly List<PowerNode> m_nodeHistory = new();
    private readonly List<PowerSegment> m_segmentHistory = new();
    private PowerNode? m_node;
    private PowerSegment? m_closestSegment;

    /// <summary>The node the stroke stands at; none while no stroke is active.</summary>
    public PowerNode? CurrentNode => m_node;

    /// <summary>The wire of the current node being traced, once chosen.</summary>
    public PowerSegment? ClosestSegment => m_closestSegment;

    /// <summary>Nodes left behind in the stroke; the first is where it began.</summary>
    public IReadOnlyList<PowerNode> NodeHistory => m_nodeHistory;

    public IReadOnlyList<PowerSegment> SegmentHistory => m_segmentHistory;

    public SolderFeedback? Solder => m_solder;

    public Ray PointerRay => m_pointerRay;

    protected override void OnStart()
    {
        base.OnStart();
        if (m_system is null)
        {
            Log.Warning(SceneObject.Name + ": a power canvas without a power system starts no stroke.");
        }
        if (UseSolderEffect)
        {
            m_solder = SceneObject.AddComponent<SolderFeedback>();
        }
        if (UseSound)
        {
            GenericSound ??= GetComponent<GenericSounds>();
        }
        if (InteractionSound is null && GenericSound is not null)
        {
            AudioClip? clip = Game.Resources.Load<AudioClip>(SolderClipPath);
            if (clip is null)
            {
                Log.Warning(SceneObject.Name + ": no soldering sound at \"" + SolderClipPath + "\"; the stroke stays silent.");
            }
            else
            {
                GenericSound.AddClip(clip, true, false);
            }
        }
    }

    // ---- lookups ---------------------------------------------------------------------------

    /// <summary>The system's node nearest to the pointer ray within half the path tolerance, skipping nodes already passed.</summary>
    public PowerNode? FindClosestNode()
    {
        if (m_system is null)
        {
            return null;
        }
        PowerNode? best = null;
        float bestDist = MaxPointerDistFromPath * 0.5f;
        PowerNode?[] nodes = m_system.m_nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            PowerNode? node = nodes[i];
            if (node is null || m_nodeHistory.Contains(node))
            {
                continue;
            }
            float d = Geom.PointDistToRay(m_pointerRay.Origin, m_pointerRay.Direction, node.Transform.Position);
            // On equal distance the later node wins.
            if (d <= bestDist)
            {
                best = node;
                bestDist = d;
            }
        }
        return best;
    }

    /// <summary>The node's untraced manual wire nearest to the pointer ray within half the path tolerance.</summary>
    public PowerSegment? FindClosestSegment(PowerNode node)
    {
        PowerSegment? best = null;
        float bestDist = MaxPointerDistFromPath * 0.5f;
        Vector3 origin = m_pointerRay.Origin, dir = m_pointerRay.Direction;
        for (int i = 0; i < node.m_segments.Count; i++)
        {
            PowerSegment? wire = node.m_segments[i];
            if (wire is null || !wire.isManual || m_segmentHistory.Contains(wire))
            {
                continue;
            }
            Vector3 a = wire.EndPointA, b = wire.EndPointB;
            float d = Geom.LineLineDist(a, b, origin, origin + dir, out float frac0, out _);
            if (frac0 < 0f)
            {
                d = Geom.PointDistToRay(origin, dir, a);
            }
            else if (frac0 > 1f)
            {
                d = Geom.PointDistToRay(origin, dir, b);
            }
            if (d <= bestDist)
            {
                best = wire;
                bestDist = d;
            }
        }
        return best;
    }

    // ---- pointer ---------------------------------------------------------------------------

    public override void OnPointerDown(PointerEventData eventData, RaycastHit hit)
    {
        base.OnPointerDown(eventData, hit);
        m_node = null;
        PowerNode? n = FindClosestNode();
        // A stroke begins only at a draw end point whose route start is powered.
        if (n is not null && n.IsDrawEndPoint && n.HighestConnectedProducer is { } producer && producer.AvailablePower != 0f)
        {
            m_node = n;
            m_closestSegment = null;
            m_nodeHistory.Clear();
            m_segmentHistory.Clear();
        }
    }

    public override bool OnPointerDrag(PointerEventData eventData)
    {
        // The base keeps the press ray; a stroke needs the ray of where the finger is now.
        PointerUpdate(eventData.Position);
        if (base.OnPointerDrag(eventData))
        {
            return true;
        }
        if (m_node is null)
        {
            return false;
        }
        PowerNode? c = FindClosestNode();
        if (ReferenceEquals(c, m_node))
        {
            return false;
        }
        if (c is not null)
        {
            if (m_closestSegment is not null && ReferenceEquals(m_closestSegment.GetOtherNode(m_node), c))
            {
                AdvanceTo(c);
                return false;
            }
            if (m_closestSegment is null)
            {
                List<PowerSegment?> wires = m_node.m_segments;
                for (int i = 0; i < wires.Count; i++)
                {
                    if (wires[i] is { } wire && ReferenceEquals(wire.GetOtherNode(m_node), c))
                    {
                        m_closestSegment = wire;
                        AdvanceTo(c);
                        return false;
                    }
                }
                ChooseSegment();
                return false;
            }
        }
        if (m_closestSegment is null)
        {
            ChooseSegment();
            return false;
        }
        // Path check: the ray must stay near the line of the wire being traced.
        float d = Geom.LineLineDist(m_closestSegment.EndPointA, m_closestSegment.EndPointB,
            m_pointerRay.Origin, m_pointerRay.Origin + m_pointerRay.Direction, out _, out _);
        if (d > MaxPointerDistFromPath)
        {
            Fail();
        }
        return false;
    }

    private void ChooseSegment()
    {
        m_closestSegment = FindClosestSegment(m_node!);
        if (m_closestSegment is null)
        {
            Fail();
        }
    }

    private void AdvanceTo(PowerNode c)
    {
        m_segmentHistory.Add(m_closestSegment!);
        m_nodeHistory.Add(m_node!);
        m_node = c;
        m_closestSegment = null;
        if (c.IsDrawEndPoint)
        {
            Complete();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (m_node is null)
        {
            return;
        }
        // Still at a draw end point only when the stroke never left its first node: nothing is drawn.
        if (m_node.IsDrawEndPoint)
        {
            Complete();
        }
        else
        {
            Fail();
        }
    }

    /// <summary>A stroke cut short by a pinch or another press is abandoned: nothing is drawn, the soldering stops.</summary>
    public override void OnPointerCancel(PointerEventData eventData)
    {
        base.OnPointerCancel(eventData);
        Fail();
    }

    public void Complete()
    {
        EnableSegments();
        m_node = null;
        m_closestSegment = null;
        m_nodeHistory.Clear();
    }

    public void Fail()
    {
        m_node = null;
        m_closestSegment = null;
        m_nodeHistory.Clear();
        m_segmentHistory.Clear();
    }

    public void EnableSegments()
    {
        for (int i = 0; i < m_segmentHistory.Count; i++)
        {
            m_segmentHistory[i].isFullyDrawn = true;
        }
        m_segmentHistory.Clear();
    }

    /// <summary>Authoring entry point: the content's authoring tools set <see cref="m_system"/> to the nearest system above.</summary>
    public void AutoSetup()
    {
    }
}
