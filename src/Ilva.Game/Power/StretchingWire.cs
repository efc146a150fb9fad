using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Power;

/// <summary>
/// Keeps a straight wire's tube stretched between its two nodes while one of them moves (a
/// contact on a slider): the tube is laid once along the object's forward axis at
/// <see cref="RestLength"/>; at the end of every frame in which an end moved, the object is placed between
/// the ends, turned along them and scaled along its forward axis. The wire's parent must not be
/// scaled, and nothing else may move the wire's object. The wire keeps its own colour writes, so
/// it shows the powered look like any other wire.
/// </summary>
public sealed class StretchingWire : Component
{
    public PowerSegment? Segment;

    /// <summary>The length of the tube as it was laid.</summary>
    public float RestLength = 1f;

    private Vector3 m_lastA;
    private Vector3 m_lastB;
    private bool m_placed;

    protected override void OnStart()
    {
        Segment ??= GetComponent<PowerSegment>();
        Follow();
    }

    // After every frame step, so an end moved by game code this frame is followed in the same frame.
    protected override void OnLateFrame() => Follow();

    /// <summary>Re-places the tube when either end moved since the last call.</summary>
    public void Follow()
    {
        if (Segment is null || !(RestLength > 0f))
        {
            return;
        }
        Vector3 a = Segment.EndPointA, b = Segment.EndPointB;
        if (m_placed && MathEx.Approximately(a, m_lastA) && MathEx.Approximately(b, m_lastB))
        {
            return;
        }
        m_lastA = a;
        m_lastB = b;
        m_placed = true;
        Vector3 along = b - a;
        float length = along.Length();
        if (length < 1e-5f)
        {
            return; // the ends meet: keep the last pose rather than a tube of no direction
        }
        Vector3 dir = along / length;
        // The same choice of up as the tube was laid with, so it does not twist.
        Vector3 up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.SetPositionAndRotation((a + b) * 0.5f, MathEx.LookRotation(dir, up));
        Transform.LocalScale = new Vector3(1f, 1f, length / RestLength);
    }
}
