using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;

namespace Ilva.Gameplay.Power;

/// <summary>
/// The look and sound of a stroke on a power canvas: a soldering effect that follows the finger
/// along the wire being traced, a glowing trail through the nodes passed so far, and the
/// soldering sound looping while the stroke lasts.
/// </summary>
public sealed class SolderFeedback : Component
{
    public const string EffectPath = "Effects/SolderEffectNew";

    private PowerCanvas? m_powerCanvas;
    private Camera? m_mainCam;
    private bool m_canSolder;
    private PowerNode? m_firstNode;
    private PowerSegment? m_lastPowerSegment;
    public float m_offsetDist = 0.005f;

    /// <summary>The running effect; carries a particle emitter and a line renderer.</summary>
    public SceneObject? ActiveSolderEffect;

    /// <summary>Trail points of the current frame.</summary>
    public Vector3[] LinePositions = Array.Empty<Vector3>();

    private ParticleEmitter? m_effectEmitter;
    private LineRenderer? m_effectLine;

    public bool IsSoldering => m_canSolder;

    /// <summary>The wire the effect follows.</summary>
    public PowerSegment? FollowedSegment => m_lastPowerSegment;

    protected override void OnStart()
    {
        m_powerCanvas = GetComponent<PowerCanvas>();
        m_mainCam = Camera.Main;
    }

    private GenericSounds? Sound => m_powerCanvas?.GenericSound;

    protected override void OnFrame()
    {
        PowerCanvas? canvas = m_powerCanvas;
        if (canvas is null)
        {
            return;
        }
        PowerNode? current = canvas.CurrentNode;
        if (m_canSolder)
        {
            RebuildTrail(canvas, current);
        }
        if (current is not null && !m_canSolder)
        {
            StartSolder();
        }
        if (!m_canSolder)
        {
            Sound?.StopSequence();
            return;
        }
        Sound?.PlaySequence();
        if (current is not null)
        {
            m_lastPowerSegment = Followed(canvas, current);
            if (ActiveSolderEffect is not null && m_lastPowerSegment is { } wire)
            {
                ActiveSolderEffect.Transform.Position = ClosestPoint(NodePos(wire.m_nodeA, wire), NodePos(wire.m_nodeB, wire), PointerWorldPoint(wire));
            }
            return;
        }
        // The stroke has just ended.
        if (ActiveSolderEffect is not null)
        {
            if (m_lastPowerSegment is not null)
            {
                ActiveSolderEffect.Transform.Position = m_lastPowerSegment.EndPointB;
            }
            m_effectEmitter?.Stop();
            Destroy(ActiveSolderEffect);
        }
        ActiveSolderEffect = null;
        m_effectEmitter = null;
        m_effectLine = null;
        m_canSolder = false;
    }

    // The wire being traced once the canvas chose one; until then the node's last wire.
    private static PowerSegment? Followed(PowerCanvas canvas, PowerNode current) =>
        canvas.ClosestSegment ?? current.GetLastSegment();

    private void RebuildTrail(PowerCanvas canvas, PowerNode? current)
    {
        IReadOnlyList<PowerNode> history = canvas.NodeHistory;
        int n = history.Count;
        int count = n + 2;
        // A new array only when the stroke passed another node, not every frame.
        if (LinePositions.Length != count)
        {
            LinePositions = new Vector3[count];
        }
        if (m_firstNode is not null)
        {
            LinePositions[0] = Lifted(m_firstNode.Transform);
        }
        for (int i = 0; i < n; i++)
        {
            LinePositions[i] = Lifted(history[i].Transform);
        }
        if (current is not null)
        {
            LinePositions[n] = Lifted(current.Transform);
            m_lastPowerSegment = Followed(canvas, current);
            if (m_lastPowerSegment is { } wire)
            {
                LinePositions[n + 1] = ClosestPoint(NodePos(wire.m_nodeA, wire), NodePos(wire.m_nodeB, wire), PointerWorldPoint(wire))
                    + wire.Transform.Up * m_offsetDist;
            }
        }
        m_effectLine?.SetPositions(LinePositions);
    }

    private Vector3 Lifted(Transform t) => t.Position + t.Up * m_offsetDist;

    private static Vector3 NodePos(PowerNode? node, PowerSegment wire) =>
        node is not null ? node.Transform.Position : wire.Transform.Position;

    /// <summary>The pointer's screen position at the depth of the followed wire, in world space.</summary>
    private Vector3 PointerWorldPoint(PowerSegment wire)
    {
        m_mainCam ??= Camera.Main;
        if (m_mainCam is null)
        {
            return wire.Transform.Position;
        }
        InputState input = Game.Input;
        Vector2 screen = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        float depth = Vector3.Distance(m_mainCam.Transform.Position, wire.Transform.Position);
        return m_mainCam.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    public void StartSolder()
    {
        PowerNode? node = m_powerCanvas?.CurrentNode;
        if (node is null)
        {
            return;
        }
        SceneObject? template = Game.Resources.Load<SceneObject>(EffectPath);
        if (template is null)
        {
            Log.Warning(SceneObject.Name + ": no soldering effect at \"" + EffectPath + "\"; soldering without it.");
        }
        else
        {
            SceneObject effect = Instantiate(template, node.Transform.Position, Quaternion.Identity, Transform);
            effect.Transform.LocalRotation = Quaternion.Identity;
            ActiveSolderEffect = effect;
            m_effectEmitter = effect.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
            m_effectLine = effect.GetComponentInChildren<LineRenderer>(includeInactive: true);
        }
        m_canSolder = true;
        m_firstNode = node;
    }

    /// <summary>The point of the segment from start to end nearest to the point (the start for a degenerate segment).</summary>
    public static Vector3 ClosestPoint(Vector3 startNode, Vector3 endNode, Vector3 point)
    {
        Vector3 d = endNode - startNode;
        float len2 = d.LengthSquared();
        if (len2 < 0.001f)
        {
            return startNode;
        }
        float t = MathEx.Clamp01(Vector3.Dot(point - startNode, d) / len2);
        return startNode + t * d;
    }
}
