/*
 * Places its own object on an orbit from two angles in degrees and a distance, around ContentFrame
 * if set, otherwise around the local origin. Right-button drags change the angles, and OnFrame
 * rewrites the placement even without a drag, so changes made to the transform elsewhere do not
 * last.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Navigation;

/// <summary>Orbits the object it sits on with the right mouse button (desktop tool; not used with the orbit camera).</summary>
public sealed class MouseCamControl : Component
{
    private bool m_rotating;
    private Vector2 m_startAngles;
    private Vector3 m_startScreenPos;
    public SceneObject? ContentFrame;
    private Vector2 m_angles;
    public float m_dist = 1.5f;
    public float m_RateH = 1f;
    public float m_RateV = 1f;

    public Vector2 Angles => m_angles;

    protected override void OnStart()
    {
        m_angles.X = 0f;
        // Without a frame the distance comes from the placed position, replacing the configured
        // m_dist.
        if (ContentFrame is null)
        {
            Vector3 local = Transform.LocalPosition;
            // The arc tangent is in radians and used as degrees, as the camera was tuned that way.
            m_angles.Y = MathF.Atan2(local.Y, local.X);
            m_dist = local.Length();
        }
    }

    protected override void OnFrame()
    {
        InputState input = Game.Input;
        Vector3 mouse = new(input.MousePosition, 0f);
        if (input.GetMouseButtonDown(PointerButton.Right))
        {
            // Angles and pointer are captured together, so the drag is measured from the press and
            // does not accumulate per frame.
            m_startScreenPos = mouse;
            m_startAngles = m_angles;
            m_rotating = true;
        }
        if (input.GetMouseButtonUp(PointerButton.Right))
        {
            m_rotating = false;
        }
        if (m_rotating)
        {
            Vector3 delta = mouse - m_startScreenPos;
            // From a start angle X of 10, dragging 30 pixels right at rate 1 gives 40; Y is
            // subtracted, so it runs opposite to the pointer.
            m_angles = new Vector2(m_startAngles.X + delta.X * m_RateH, m_startAngles.Y - delta.Y * m_RateV);
        }
        // The right-hand factor applies first: tilt about X, then turn about Y, which keeps the
        // turn axis upright.
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_angles.X * MathEx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_angles.Y * MathEx.Deg2Rad);
        // Angles (0, 0) give -Z; (90, 0) gives -X.
        Vector3 direction = Vector3.Transform(-Vector3.UnitZ, rotation);
        if (ContentFrame is not null)
        {
            Transform frame = ContentFrame.Transform;
            Transform.Position = frame.TransformPoint(direction * m_dist);
            Transform.LookAt(frame.Position, Vector3.UnitY);
        }
        else
        {
            Transform.LocalRotation = rotation;
            Transform.LocalPosition = direction * m_dist;
        }
    }
}
