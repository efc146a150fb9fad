using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Power;

namespace Ilva.Content.Authoring;

/// <summary>
/// What the power system's set-up does in an editor: finds the nodes, wires and drawing surfaces
/// below a system, gives each its system, lists every wire with its two nodes, and lays the
/// wires' tube meshes. The game itself never creates or links power parts.
/// </summary>
public static class PowerAuthoring
{
    /// <summary>
    /// Fills the system's node, wire and canvas arrays from its descendants (inactive ones
    /// included, depth first) and every reference of them. A wire must name its nodes
    /// (<see cref="PowerSegment.m_nodeA"/>, <see cref="PowerSegment.m_nodeB"/>); each node's wire
    /// list is rebuilt in the order the wires are found. Problems are logged, never thrown.
    /// </summary>
    public static void AutoSetup(PowerSystem system)
    {
        PowerNode[] nodes = system.GetComponentsInChildren<PowerNode>(includeInactive: true);
        PowerSegment[] wires = system.GetComponentsInChildren<PowerSegment>(includeInactive: true);
        PowerCanvas[] canvases = system.GetComponentsInChildren<PowerCanvas>(includeInactive: true);
        Link(system, nodes, wires, canvases);
    }

    /// <summary>The same for parts listed explicitly: the arrays keep the given order.</summary>
    public static void Link(PowerSystem system, IReadOnlyList<PowerNode> nodes, IReadOnlyList<PowerSegment> wires, IReadOnlyList<PowerCanvas> canvases)
    {
        Log log = system.Game.Log;
        foreach (PowerNode node in nodes)
        {
            node.m_system = system;
            node.m_segments.Clear();
            node.AutoPreSetup();
        }
        var known = new HashSet<PowerNode>(nodes);
        foreach (PowerSegment wire in wires)
        {
            wire.m_system = system;
            if (wire.m_nodeA is null || wire.m_nodeB is null)
            {
                log.Warning("[PowerAuthoring] " + wire.Name + " lacks a node at one end; it carries no flow onward.");
            }
            if (ReferenceEquals(wire.m_nodeA, wire.m_nodeB) && wire.m_nodeA is not null)
            {
                log.Warning("[PowerAuthoring] " + wire.Name + " joins " + wire.m_nodeA.Name + " to itself; skipped.");
                continue;
            }
            Attach(wire.m_nodeA, wire, known, log);
            Attach(wire.m_nodeB, wire, known, log);
        }
        foreach (PowerCanvas canvas in canvases)
        {
            canvas.m_system = canvas.GetComponentInParent<PowerSystem>() ?? system;
        }
        system.m_nodes = nodes.ToArray<PowerNode?>();
        system.m_segments = wires.ToArray<PowerSegment?>();
        system.m_canvases = canvases.ToArray<PowerCanvas?>();
        foreach (PowerNode node in nodes)
        {
            node.AutoPostSetup();
        }
    }

    private static void Attach(PowerNode? node, PowerSegment wire, HashSet<PowerNode> known, Log log)
    {
        if (node is null)
        {
            return;
        }
        if (!known.Contains(node))
        {
            log.Warning("[PowerAuthoring] " + wire.Name + " ends at " + node.Name + ", which is not part of the system.");
            return;
        }
        node.AttachSegment(wire);
    }

    /// <summary>
    /// Places a wire's object between its ends (forward along the wire) and gives it a tube
    /// through the world points of <paramref name="path"/> (first and last are the ends),
    /// sampled every <see cref="SplineMesh.m_stepLength"/>.
    /// </summary>
    public static SplineMesh LayTube(PowerSegment wire, IReadOnlyList<Vector3> path, float thickness, int sides, Material? material)
    {
        if (path.Count < 2)
        {
            throw new ArgumentException("A wire's path needs its two ends.", nameof(path));
        }
        Transform t = wire.Transform;
        Vector3 a = path[0], b = path[^1];
        Vector3 along = b - a;
        t.Position = (a + b) * 0.5f;
        if (along.LengthSquared() > 1e-12f)
        {
            Vector3 up = MathF.Abs(Vector3.Dot(MathEx.Normalized(along), Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            t.Rotation = MathEx.LookRotation(along, up);
        }
        SplineMesh spline = wire.GetComponent<SplineMesh>() ?? wire.SceneObject.AddComponent<SplineMesh>();
        spline.m_thickness = thickness;
        spline.m_sideCount = sides;
        spline.m_points = new List<Vector3> { t.InverseTransformPoint(a), t.InverseTransformPoint(b) };
        // Init only adds the filter and renderer here; the tube is (re)built from the new samples.
        spline.m_segments = null;
        spline.Init();
        spline.m_segments = Sample(path, spline.m_stepLength);
        spline.GenerateMesh(spline.m_segments);
        if (material is not null && wire.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = material;
        }
        return spline;
    }

    /// <summary>One list per piece of the path: its start and points every step along it, without its end (the next piece, or the last control point, supplies it).</summary>
    public static List<Vector3>[] Sample(IReadOnlyList<Vector3> path, float step)
    {
        step = step > 0f ? step : 0.05f;
        var pieces = new List<Vector3>[path.Count - 1];
        for (int i = 0; i < pieces.Length; i++)
        {
            Vector3 from = path[i], to = path[i + 1];
            float length = Vector3.Distance(from, to);
            int count = Math.Max(1, (int)MathF.Ceiling(length / step - 1e-4f));
            var list = new List<Vector3>(count);
            for (int k = 0; k < count; k++)
            {
                list.Add(Vector3.Lerp(from, to, k / (float)count));
            }
            pieces[i] = list;
        }
        return pieces;
    }
}
