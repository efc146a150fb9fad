using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Power;

/// <summary>
/// The nodes and wires reachable from one seed node. Built by a flood fill when the system
/// rebuilds; every frame it wipes last frame's flow and lets power run from its strongest
/// producers outward, consumers drawing as the flow reaches them.
/// </summary>
public sealed class PowerCircuit
{
    private readonly List<PowerNode> m_nodes = new();
    private readonly List<PowerSegment> m_segments = new();
    private readonly List<IPowerProducer> m_producers = new();
    private readonly List<IPowerConsumer> m_consumers = new();
    private readonly PowerSystem m_system;
    private int m_index;
    private readonly string m_guid;
    private readonly List<PowerSegment> m_segmentQueue;

    public PowerCircuit(PowerSystem system, int index, PowerNode seedNode)
    {
        m_guid = system.Game.Random.NewGuid();
        m_system = system;
        m_index = index;
        AddNode(seedNode);
        PostProcess();
        SetIndex(index);
        m_segmentQueue = new List<PowerSegment>(2 * m_segments.Count);
    }

    public PowerSystem System => m_system;

    public int Index => m_index;

    /// <summary>Identifier shown in the conflict log: 32 lower-case hexadecimal digits, 8-4-4-4-12.</summary>
    public string Guid => m_guid;

    /// <summary>Nodes in the order the flood fill reached them.</summary>
    public IReadOnlyList<PowerNode> Nodes => m_nodes;

    public IReadOnlyList<PowerSegment> Segments => m_segments;

    /// <summary>Producers, strongest first after this frame's sort.</summary>
    public IReadOnlyList<IPowerProducer> Producers => m_producers;

    public IReadOnlyList<IPowerConsumer> Consumers => m_consumers;

    // ---- flood fill ------------------------------------------------------------------------

    public void AddNode(PowerNode node)
    {
        PowerCircuit? other = node.Circuit;
        if (other is null)
        {
            m_nodes.Add(node);
            node.m_circuit = this;
            node.PropagateCircuit(this);
            return;
        }
        if (ReferenceEquals(other, this))
        {
            return;
        }
        // Inconsistent wiring (a wire listed by only one of its nodes): the node stays where it is.
        Log log = m_system.Game.Log;
        log.Warning(node.Name + " circuit is " + other.m_index + " while propagating circuit " + m_index
            + "     " + PlaceOf(node));
        log.Warning("other " + other.m_guid);
        log.Warning("this " + m_guid);
    }

    private static string PlaceOf(PowerNode node)
    {
        Room? room = node.GetComponentInParent<Room>();
        Zoom? zoom = node.GetComponentInParent<Zoom>();
        return (room is null ? "[NoRoom]" : room.Name) + "." + (zoom is null ? "[NoZoom]" : zoom.Name);
    }

    /// <summary>False when the wire already has a circuit.</summary>
    public bool AddSegment(PowerSegment segment)
    {
        if (segment.Circuit is not null)
        {
            return false;
        }
        m_segments.Add(segment);
        segment.m_circuit = this;
        return true;
    }

    private void PostProcess()
    {
        for (int i = 0; i < m_nodes.Count; i++)
        {
            PowerNode node = m_nodes[i];
            if (node.Producer is { } producer)
            {
                m_producers.Add(producer);
            }
            if (node.Consumer is { } consumer)
            {
                m_consumers.Add(consumer);
            }
        }
    }

    /// <summary>Stored on every node and wire for inspection only.</summary>
    public void SetIndex(int i)
    {
        m_index = i;
        for (int n = 0; n < m_nodes.Count; n++)
        {
            m_nodes[n].m_circuitIndex = i;
        }
        for (int s = 0; s < m_segments.Count; s++)
        {
            m_segments[s].m_circuitIndex = i;
        }
    }

    // ---- flow ------------------------------------------------------------------------------

    /// <summary>This frame's flow; called by the system, in circuit order.</summary>
    public void Update()
    {
        for (int i = 0; i < m_nodes.Count; i++)
        {
            m_nodes[i].ResetProcessing();
        }
        for (int i = 0; i < m_segments.Count; i++)
        {
            m_segments[i].ResetProcessing();
        }
        for (int i = 0; i < m_segmentQueue.Count; i++)
        {
            m_segmentQueue[i].m_queued = false;
        }
        m_segmentQueue.Clear();
        SortProducers();
        for (int i = 0; i < m_producers.Count; i++)
        {
            var node = (PowerNode)m_producers[i];
            if (!node.IsProcessed)
            {
                ProcessNodeFlow(node);
            }
        }
    }

    /// <summary>
    /// Highest available power first. An insertion sort: no allocation, and producers of equal
    /// power keep their node order, so a frame's flow never depends on how a sort shuffles ties.
    /// </summary>
    private void SortProducers()
    {
        List<IPowerProducer> list = m_producers;
        for (int i = 1; i < list.Count; i++)
        {
            IPowerProducer item = list[i];
            float power = item.AvailablePower;
            int j = i - 1;
            while (j >= 0 && list[j].AvailablePower < power)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void ProcessNodeFlow(PowerNode node)
    {
        node.SetProcessed();
        List<PowerSegment?> wires = node.m_segments;
        for (int i = 0; i < wires.Count; i++)
        {
            PowerSegment? wire = wires[i];
            if (wire is null || !wire.IsProcessed)
            {
                continue;
            }
            IPowerProducer? own = node.HighestConnectedProducer;
            IPowerProducer? theirs = wire.HighestConnectedProducer;
            if (own is null || (theirs is not null && theirs.AvailablePower > own.AvailablePower))
            {
                node.SetHighestConnectedProducer(theirs);
            }
        }
        PowerNode? partner = node.TouchingConnectedNode;
        // On equal power the partner's producer wins.
        if (partner is not null && !HigherPower(node.HighestConnectedProducer, partner.HighestConnectedProducer))
        {
            node.SetHighestConnectedProducer(partner.HighestConnectedProducer);
        }
        if (node.ProcessPower())
        {
            IPowerProducer? producer = node.HighestConnectedProducer;
            for (int i = 0; i < wires.Count; i++)
            {
                PowerSegment? wire = wires[i];
                if (wire is null || !node.ConductsPowerToSegment(wire))
                {
                    continue;
                }
                if ((!wire.IsProcessed && !wire.m_queued) || HigherPower(producer, wire.HighestConnectedProducer))
                {
                    QueueSegment(wire, node, producer);
                }
            }
            if (partner is not null
                && !(partner.IsProcessed && !HigherPower(node.HighestConnectedProducer, partner.HighestConnectedProducer)))
            {
                ProcessNodeFlow(partner);
            }
        }
        ProcessSegmentQueue();
    }

    /// <summary>True exactly when a is present if either is missing; otherwise a's power is greater.</summary>
    public static bool HigherPower(IPowerProducer? a, IPowerProducer? b)
    {
        if (a is null || b is null)
        {
            return a is not null;
        }
        return a.AvailablePower > b.AvailablePower;
    }

    private void QueueSegment(PowerSegment segment, PowerNode fromNode, IPowerProducer? producer)
    {
        if (segment.isManual && !segment.isFullyDrawn)
        {
            return;
        }
        segment.m_processed = false;
        segment.SetHighestConnectedProducer(producer);
        segment.SetFlowDirFromNode(fromNode);
        if (!segment.m_queued)
        {
            segment.m_queued = true;
            m_segmentQueue.Add(segment);
        }
    }

    // Shared by every nested call of one flow: an inner call may empty it before the outer loop looks again.
    private void ProcessSegmentQueue()
    {
        while (m_segmentQueue.Count > 0)
        {
            PowerSegment wire = m_segmentQueue[0];
            m_segmentQueue.RemoveAt(0);
            wire.m_queued = false;
            wire.SetProcessed();
            PowerNode? a = wire.m_nodeA, b = wire.m_nodeB;
            if (a is null || b is null)
            {
                continue;
            }
            if (wire.FlowDir < 0f)
            {
                ProcessNodeFlow(a);
            }
            if (wire.FlowDir > 0f)
            {
                ProcessNodeFlow(b);
            }
        }
    }

    public override string ToString() => "Circuit " + m_index + " (" + m_nodes.Count + " nodes, " + m_segments.Count + " wires)";
}
